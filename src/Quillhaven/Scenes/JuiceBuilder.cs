using Vendrake.Engine.Animation;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Effects;
using Vendrake.Tessary.Core.UI;
using EnemyFactory = Vendrake.Quillhaven.Core.Enemy.Factory;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>The game scene's small effects, tuned by the "juice" section of content/game.json.</summary>
public static class JuiceBuilder
{
    /// <summary>What the builder made.</summary>
    /// <param name="Rings">The tap rings.</param>
    /// <param name="KnockOuts">The knock-out squash and puff.</param>
    /// <param name="Confetti">The win's confetti.</param>
    /// <param name="SlowMotion">The loss's slow moment.</param>
    /// <param name="CoinTicks">The win count's coin sounds, when there is a finish menu and audio.</param>
    public sealed record Parts(TapRings Rings, KnockOutEffects KnockOuts, WinConfetti Confetti, SlowMotion SlowMotion, CoinTickSound? CoinTicks);

    /// <summary>The walk of the hero and the guards.</summary>
    public static WalkStyle Walk(JuiceSettings s) => new(s.WalkLegSwing, s.WalkArmSwing, s.WalkBob, s.WalkSway);

    /// <summary>Builds the effects into <paramref name="scene"/> under one root.</summary>
    public static Parts Build(Scene scene, JuiceSettings s, LocationActivator? activator, EnemyFactory? guards, FinishGameMenu? finish, GameAudio? audio)
    {
        SceneObject root = scene.CreateObject("Effects");
        root.SetActive(false);

        TapRings rings = scene.CreateObject("TapRings", root.Transform).AddComponent<TapRings>();
        rings.seconds = s.TapRingSeconds;
        rings.floorRadius = s.TapRingRadius;
        rings.guardRadius = s.GuardRingRadius;
        rings.floorColor = s.TapRingColor;
        rings.guardColor = s.GuardRingColor;

        KnockOutEffects knockOuts = scene.CreateObject("KnockOuts", root.Transform).AddComponent<KnockOutEffects>();
        knockOuts.enemyFactory = guards;
        knockOuts.squashSeconds = s.KnockOutSquashSeconds;
        knockOuts.squash = s.KnockOutSquash;
        knockOuts.puffCount = s.KnockOutPuffCount;
        knockOuts.puffSpeed = s.KnockOutPuffSpeed;

        WinConfetti confetti = scene.CreateObject("Confetti", root.Transform).AddComponent<WinConfetti>();
        confetti.activator = activator;
        confetti.count = s.ConfettiCount;
        confetti.speed = s.ConfettiSpeed;
        confetti.seconds = s.ConfettiSeconds;

        SlowMotion slow = scene.CreateObject("SlowMotion", root.Transform).AddComponent<SlowMotion>();
        slow.scale = s.SlowMotionScale;
        slow.seconds = s.SlowMotionSeconds;

        CoinTickSound? ticks = null;
        if (finish != null && audio != null)
        {
            ticks = scene.CreateObject("CoinTicks", root.Transform).AddComponent<CoinTickSound>();
            ticks.menu = finish;
            ticks.audio = audio;
        }

        root.SetActive(true);
        return new Parts(rings, knockOuts, confetti, slow, ticks);
    }
}
