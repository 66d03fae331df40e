/*
 * Checks that guards built from templates carry the numbers in the settings. The drawn cone and
 * the watching area are separate objects that each get their own angle and length, so the first
 * test changes the settings and compares both with the same values, while the second reads the
 * shipped settings.
 */
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Scenes;

namespace Quillhaven.Tests.Enemy;

public sealed class GuardVisionTests
{
    [Theory]
    [InlineData(76f, 5.5f)]
    [InlineData(40f, 3f)]
    [InlineData(180f, 9f)]
    public void The_cone_drawn_opens_as_wide_and_reaches_as_far_as_the_fan_that_sees(float angle, float length)
    {
        // The replacement matches the exact text of the shipped values, so editing 76 or 5.5 in
        // game.json means editing these strings as well. The row (40, 3) turns "angle": 76 into
        // "angle": 40; the invariant culture keeps a decimal point in the JSON on any machine.
        string json = File.ReadAllText(Path.Combine(TempContent.RepositoryContent, "game.json"))
            .Replace("\"angle\": 76", $"\"angle\": {angle.ToString(System.Globalization.CultureInfo.InvariantCulture)}", StringComparison.Ordinal)
            .Replace("\"length\": 5.5", $"\"length\": {length.ToString(System.Globalization.CultureInfo.InvariantCulture)}", StringComparison.Ordinal);
        GuardSettings settings = GameContent.ParseSettings(json, "game.json").Guard;

        using var world = new GuardWorld();
        Configurator guard = GuardBuilder.GuardTemplate(settings).Instantiate(world.Scene);
        MeshTrajectory cone = GuardBuilder.ConeTemplate(settings).Instantiate(world.Scene);

        Assert.Equal(angle, guard.watchingArea!.angel);
        Assert.Equal(length, guard.watchingArea.length);
        Assert.Equal(angle, cone.fov);
        Assert.Equal(length, cone.viewDistance);
    }

    [Fact]
    public void The_agent_eye_and_body_of_a_guard_come_from_the_settings()
    {
        GuardSettings s = GuardWorld.Settings;
        using var world = new GuardWorld();
        Configurator guard = GuardBuilder.GuardTemplate(s).Instantiate(world.Scene);

        Assert.Equal(s.RepathRate, guard.pathAgent!.RepathRate);
        Assert.Equal(s.RotationSpeed, guard.pathAgent.RotationSpeed);
        Assert.Equal(s.EndReachedDistance, guard.pathAgent.EndReachedDistance);
        Assert.Equal(s.EyeHeight, guard.raycastPoint!.LocalPosition.Y);
        Assert.Equal(s.BodyRadius, guard.SceneObject.GetComponent<Vendrake.Engine.Physics.CapsuleCollider>()!.Radius);
    }
}
