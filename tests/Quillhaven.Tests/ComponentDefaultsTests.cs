/*
 * Builds each listed component by reflection, without a scene, and checks that every named field
 * or property still holds its type's default value. A row pairs a component type with its member
 * names, separated by single spaces.
 */
using Vendrake;

namespace Quillhaven.Tests;

/// <summary>
/// A component field that content/game.json fills has no value of its own: one written there would
/// only mislead whoever edits it, since the builder always overwrites it.
/// </summary>
public sealed class ComponentDefaultsTests
{
    /// <summary>
    /// Names must match public members exactly, case and spelling included, because reflection
    /// looks them up as written; a name found neither as a field nor as a property ends the test
    /// with an exception. A field newly filled from the settings is covered once its name is added
    /// to its row.
    /// </summary>
    [Theory]
    [InlineData(typeof(Vendrake.Managers.GameAudio), "musicVolume effectsVolume footstepSeconds")]
    [InlineData(typeof(Vendrake.Quillhaven.Core.LevelOverview), "startSeconds sharpness zoomStep menuGap")]
    [InlineData(typeof(Vendrake.Quillhaven.UI.LandingPop), "peakScale seconds")]
    [InlineData(typeof(Vendrake.Quillhaven.Effects.SlowMotion), "seconds scale")]
    [InlineData(typeof(Vendrake.Quillhaven.Effects.TapRings), "seconds floorRadius guardRadius floorColor guardColor")]
    [InlineData(typeof(Vendrake.Quillhaven.Effects.WinConfetti), "seconds count speed")]
    [InlineData(typeof(Vendrake.Quillhaven.Effects.KnockOutEffects), "squashSeconds squash puffCount puffSpeed")]
    [InlineData(typeof(Vendrake.UI.ClaimCoins), "coinsSpawnAmount coinsCircleRadius")]
    [InlineData(typeof(Vendrake.UI.UICoin), "speed")]
    [InlineData(typeof(Vendrake.Tessary.Core.UI.FinishGameMenu), "changeOneNumberDuration")]
    [InlineData(typeof(WatchingArea), "angel length cornerVerticies")]
    [InlineData(typeof(PathDrawer), "vertices")]
    [InlineData(typeof(Vendrake.Quillhaven.UI.Navigator), "edgeInset barGap")]
    [InlineData(typeof(Vendrake.Quillhaven.Core.Enemy.DeathHandler), "hearingDistance")]
    [InlineData(typeof(Vendrake.Quillhaven.Core.Enemy.MeshTrajectory), "cornerVericies fov viewDistance")]
    [InlineData(typeof(Vendrake.Quillhaven.Core.Enemy.Configurator), "thinkingBeforeFollowingTime thinkingBeforeAttackingTime followingTime timeToRotation changeDirectionDuration lookinAroundTime showMarkTime followSpeed patrulingSpeed attackRadius MoneyForKilling")]
    [InlineData(typeof(Vendrake.Quillhaven.Core.Loot.Configurator), "speed delayBeforeGoToPlayer scaleDuration")]
    [InlineData(typeof(Vendrake.Quillhaven.Core.Loot.Factory), "maxForce")]
    public void Fields_the_settings_fill_start_empty(Type component, string fields)
    {
        // Field initialisers run at construction; nothing needs the component attached.
        object c = Activator.CreateInstance(component)!;

        foreach (string name in fields.Split(' '))
        {
            // The property is tried when there is no such field, and also when the field holds
            // null, so the listed fields need to be of value types.
            object? value = component.GetField(name)?.GetValue(c) ?? component.GetProperty(name)!.GetValue(c);
            // A new instance of the value's own type serves as the default, 0 for a float or an
            // int, and Equals compares the two boxed values.
            Assert.True(Equals(value, Activator.CreateInstance(value!.GetType())), $"{component.Name}.{name} starts at {value}");
        }
    }
}
