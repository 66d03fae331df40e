using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Devices;
using Vendrake.Quillhaven.Core.Enemy;
using EnemyFactory = Vendrake.Quillhaven.Core.Enemy.Factory;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>The game scene's sound: the sound service and the component that plays the game's clips through it.</summary>
public static class AudioBuilder
{
    /// <summary>
    /// The scene's sound service and the component that plays the game's clips through it; the clips
    /// are those of <paramref name="clips"/> (waited for if still being made), else made here.
    /// </summary>
    public static (SoundManager Sound, GameAudio Audio) Build(Scene scene, AudioSettings settings, HeroFactory? hero = null, EnemyFactory? guards = null, Storage? registry = null, Task<GameClips>? clips = null, LevelDevices? devices = null)
    {
        SoundManager sound = scene.CreateObject("SoundManager").AddComponent<SoundManager>();
        SceneObject obj = scene.CreateObject("GameAudio");
        obj.SetActive(false);
        GameAudio audio = obj.AddComponent<GameAudio>();
        audio.soundManager = sound;
        audio.clips = clips != null ? clips.GetAwaiter().GetResult() : GameClips.Create();
        audio.musicVolume = settings.MusicVolume;
        audio.effectsVolume = settings.EffectsVolume;
        audio.footstepSeconds = settings.FootstepSeconds;
        audio.playerFactory = hero;
        audio.enemyFactory = guards;
        audio.enemyContainer = registry;
        audio.devices = devices;
        obj.SetActive(true);
        return (sound, audio);
    }
}
