using Vendrake.Engine.Audio;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Core.Devices;
using Vendrake.Quillhaven.Core.Enemy;
using EnemyConfigurator = Vendrake.Quillhaven.Core.Enemy.Configurator;
using EnemyFactory = Vendrake.Quillhaven.Core.Enemy.Factory;
using HeroConfigurator = Vendrake.Quillhaven.Core.Player.Configurator;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;

namespace Vendrake.Managers;

/// <summary>
/// Plays the game's sounds through <see cref="SoundManager"/>: the calm music loop on the main menu
/// and in play (paused while a result is on screen), the victory jingle and the defeat sting, a
/// click on every button press, a coin for every coin paid, the hero's footsteps while it walks,
/// the strike that kills it, a guard's "!" when it spots the hero and a guard going down.
/// </summary>
public sealed class GameAudio : Component
{
    /// <summary>Designer reference: the sound service.</summary>
    public SoundManager soundManager = null!;

    /// <summary>Designer setting: the synthesised clips.</summary>
    public GameClips clips = null!;

    /// <summary>Designer setting: the music's volume.</summary>
    public float musicVolume;

    /// <summary>Designer setting: every effect's volume.</summary>
    public float effectsVolume;

    /// <summary>Designer setting: seconds between two footsteps of the walking hero.</summary>
    public float footstepSeconds;

    /// <summary>Designer reference: announces the hero.</summary>
    public HeroFactory? playerFactory;

    /// <summary>Designer reference: announces every guard placed.</summary>
    public EnemyFactory? enemyFactory;

    /// <summary>Designer reference: the registry of the level's guards, watched for their "!" marks.</summary>
    public Storage? enemyContainer;

    /// <summary>Designer reference: the level's devices, heard when a camera raises its alarm.</summary>
    public LevelDevices? devices;

    // Slower than this the hero is turning on the spot or easing to a halt, not walking.
    private const float WALKING_SPEED = 0.5f;

    private readonly Action<GameState> _onStateChanged;
    private readonly Action<uint> _onMoneyChanged;
    private readonly Action<HeroConfigurator> _onPlayerSpawned;
    private readonly Action _onPlayerDied;
    private readonly Action<EnemyConfigurator> _onEnemySpawned;
    private readonly Action<EnemyConfigurator> _onEnemyDeath;
    private readonly Action<SecurityCamera, global::System.Numerics.Vector3> _onCameraAlarm;
    private readonly Action<Hideout> _onHid;
    private readonly Action<NoiseMaker> _onNoise;
    private readonly HashSet<EnemyConfigurator> _alerted = new();
    private HeroConfigurator? _player;
    private float _nextStep;
    private readonly List<Button> _buttons = new();
    private readonly List<bool> _wasPressed = new();
    private int _musicCode;
    private uint _lastMoney;
    private bool _moneyKnown;

    /// <summary>Made by the scene builder; the handlers are made once.</summary>
    public GameAudio()
    {
        _onStateChanged = OnStateChanged;
        _onMoneyChanged = OnMoneyChanged;
        _onPlayerSpawned = OnPlayerSpawned;
        _onPlayerDied = OnPlayerDied;
        _onEnemySpawned = OnEnemySpawned;
        _onEnemyDeath = OnEnemyDeath;
        _onCameraAlarm = (_, _) => PlayEffect(clips.CameraAlarm);
        _onHid = _ => PlayEffect(clips.Hide);
        _onNoise = _ => PlayEffect(clips.Noise);
    }

    /// <summary>The audio code of the music loop, 0 before it first played.</summary>
    public int MusicCode => _musicCode;

    /// <summary>Plays <paramref name="clip"/> once at the effects volume; returns its code.</summary>
    public int PlayEffect(AudioClip clip) => soundManager.PlaySound(clip, effectsVolume);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        GameManager.OnAfterStateChanged += _onStateChanged;
        CurrencyManager.MoneyChangedEvent += _onMoneyChanged;
        if (playerFactory != null)
        {
            playerFactory.Spawned += _onPlayerSpawned;
        }

        if (enemyFactory != null)
        {
            enemyFactory.Spawned += _onEnemySpawned;
        }

        if (devices != null)
        {
            devices.CameraAlarmed += _onCameraAlarm;
            devices.HeroHid += _onHid;
            devices.NoiseMade += _onNoise;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        GameManager.OnAfterStateChanged -= _onStateChanged;
        CurrencyManager.MoneyChangedEvent -= _onMoneyChanged;
        if (playerFactory != null)
        {
            playerFactory.Spawned -= _onPlayerSpawned;
        }

        if (_player != null)
        {
            _player.Died -= _onPlayerDied;
        }

        if (enemyFactory != null)
        {
            enemyFactory.Spawned -= _onEnemySpawned;
        }

        if (devices != null)
        {
            devices.CameraAlarmed -= _onCameraAlarm;
            devices.HeroHid -= _onHid;
            devices.NoiseMade -= _onNoise;
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        // Every button of the scene exists by now; a press is heard whatever listeners the button
        // holds (some buttons drop all their listeners when switched off).
        SceneObject.Scene.FindObjectsOfType(_buttons, includeInactive: true);
        for (int i = 0; i < _buttons.Count; i++)
        {
            _wasPressed.Add(false);
        }

        if (GameManager.Instance is { } game && (game.State == GameState.MainMenu || game.State == GameState.Game))
        {
            PlayMusic();
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        for (int i = 0; i < _buttons.Count; i++)
        {
            bool pressed = _buttons[i].IsPressed;
            if (pressed && !_wasPressed[i])
            {
                PlayEffect(clips.Click);
            }

            _wasPressed[i] = pressed;
        }

        Footsteps();
        Alerts();
    }

    // The "!" is heard when it appears over a guard, whichever state put it there.
    private void Alerts()
    {
        if (enemyContainer == null)
        {
            return;
        }

        IReadOnlyList<EnemyConfigurator> guards = enemyContainer.Enemies;
        for (int i = 0; i < guards.Count; i++)
        {
            EnemyConfigurator guard = guards[i];
            bool shown = guard.exclamationMark != null && guard.exclamationMark.ActiveInHierarchy;
            if (shown && _alerted.Add(guard))
            {
                PlayEffect(clips.Alert);
            }
            else if (!shown)
            {
                _alerted.Remove(guard);
            }
        }
    }

    private void OnEnemySpawned(EnemyConfigurator guard)
    {
        // Pooled guards come back on later levels: one subscription each.
        guard.Death -= _onEnemyDeath;
        guard.Death += _onEnemyDeath;
        _alerted.Remove(guard);
    }

    private void OnEnemyDeath(EnemyConfigurator guard) => PlayEffect(clips.GuardDeath);

    private void Footsteps()
    {
        HeroConfigurator? hero = _player;
        bool walking = hero != null && hero.IsActiveAndEnabled && hero.Speed > WALKING_SPEED
            && GameManager.Instance?.State == GameState.Game;
        if (!walking)
        {
            // The first step of the next walk sounds at once.
            _nextStep = 0f;
            return;
        }

        _nextStep -= Runtime.Time.DeltaTime;
        if (_nextStep <= 0f)
        {
            PlayEffect(clips.Footstep);
            _nextStep += footstepSeconds;
            if (_nextStep <= 0f)
            {
                _nextStep = footstepSeconds;
            }
        }
    }

    private void OnPlayerSpawned(HeroConfigurator hero)
    {
        // The same hero is announced on every level: one subscription to its death.
        hero.Died -= _onPlayerDied;
        hero.Died += _onPlayerDied;
        _player = hero;
    }

    private void OnPlayerDied() => PlayEffect(clips.Strike);

    private void OnStateChanged(GameState state)
    {
        switch (state)
        {
            case GameState.MainMenu:
            case GameState.Game:
                PlayMusic();
                break;
            case GameState.Victory:
                soundManager.PausePlayingClip(_musicCode);
                PlayEffect(clips.Victory);
                break;
            case GameState.Defeat:
                soundManager.PausePlayingClip(_musicCode);
                PlayEffect(clips.Defeat);
                break;
            default:
                break;
        }
    }

    private void PlayMusic()
    {
        // One loop for the whole scene: resumed where it was paused, started only the first time.
        if (_musicCode != 0 && soundManager.IsClipPlaying(_musicCode))
        {
            return;
        }

        soundManager.UnpausePlayingClip(_musicCode);
        if (_musicCode == 0 || !soundManager.IsClipPlaying(_musicCode))
        {
            _musicCode = soundManager.PlayMusic(clips.Music, musicVolume);
        }
    }

    private void OnMoneyChanged(uint money)
    {
        if (_moneyKnown && money > _lastMoney)
        {
            PlayEffect(clips.Coin);
        }

        _lastMoney = money;
        _moneyKnown = true;
    }
}
