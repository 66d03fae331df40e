/*
 * Plays attempts with the built-in player, replays their records in a second engine runtime, and
 * compares a text line of the simulation after each frame. RecordLive returns the record with one
 * line per recorded frame, Replay builds the same kind of list from that record, and
 * AssertSameFrames reports the first difference. Some tests send the record through a file between
 * the two. State writes the lines for both sides, so a value it leaves out can differ without
 * failing a test. Both runs read the same TempContent, and the recording runtime is disposed
 * before the replay boots.
 */
using System.Globalization;
using System.Text;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Autoplay;
using Vendrake.Quillhaven.Core.Devices;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Replays;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;

namespace Quillhaven.Tests.Replays;

public sealed class ReplayTests
{
    /// <summary>
    /// Game time allowed per attempt, summed from the frame steps and not read from a clock.
    /// RecordLive multiplies it by the attempt number, so waiting for attempt 2 may take 120 s.
    /// </summary>
    private const float LIMIT_SECONDS = 60f;

    /// <summary>Every level of the playable list.</summary>
    public static TheoryData<int> Levels() => Quillhaven.Tests.Autoplay.LevelPlaythroughTests.Levels;

    [Theory]
    [Trait("Category", "Long")]
    [MemberData(nameof(Levels))]
    public void A_recorded_attempt_plays_back_to_the_same_state_at_every_frame(int level)
    {
        // Each level seeds its own repeatable sequence of frame steps.
        using var temp = new TempContent();
        (AttemptRecord record, List<string> live) = RecordLive(temp, level, new Random(level + 1));
        List<string> replayed = Replay(temp, record);

        AssertSameFrames(live, replayed);
    }

    /// <summary>
    /// Attempt 2 begins in a runtime that has already played one, so anything left over from the
    /// first would show up as a difference against a freshly booted replay.
    /// </summary>
    [Fact]
    public void A_record_survives_its_file_and_the_attempt_after_a_first_one_replays_too()
    {
        using var temp = new TempContent();
        (AttemptRecord record, List<string> live) = RecordLive(temp, 3, new Random(5), attempt: 2);
        string path = Path.Combine(temp.Root, "attempt" + AttemptRecordFile.EXTENSION);
        AttemptRecordFile.Write(path, record);
        AttemptRecord read = AttemptRecordFile.Read(path);

        // The file is checked before the replay, so a fault in writing or reading fails here and
        // not as a puzzling difference at some frame.
        Assert.Equal(record.Tape.Bytes.ToArray(), read.Tape.Bytes.ToArray());
        Assert.Equal((record.Outcome, record.OutcomeFrame, record.Coins, record.LevelNumber), (read.Outcome, read.OutcomeFrame, read.Coins, read.LevelNumber));
        AssertSameFrames(live, Replay(temp, read));
    }

    [Theory]
    [InlineData("GameSpeed", "50")]
    [InlineData("GameSpeed", "85")]
    [InlineData("ReduceMotion", "true")]
    [InlineData("TextSize", "150")]
    public void An_attempt_played_with_other_options_plays_back_with_them_from_its_file(string key, string value)
    {
        using var temp = new TempContent();
        (AttemptRecord record, List<string> live) = RecordLive(temp, 4, new Random(3), saved: new Dictionary<string, string> { [key] = value });
        string path = Path.Combine(temp.Root, "options" + AttemptRecordFile.EXTENSION);
        AttemptRecordFile.Write(path, record);
        AttemptRecord read = AttemptRecordFile.Read(path);

        // Checked on the record read back: the replay boots from the record alone, so an option
        // lost in the file would change the run.
        Assert.Equal(value, read.Settings[key]);
        AssertSameFrames(live, Replay(temp, read));
    }

    [Theory]
    [InlineData(AutoplayMode.Fair, 7)]
    [InlineData(AutoplayMode.Strong, 11)]
    public void An_attempt_on_a_map_with_a_camera_a_hideout_and_a_noise_maker_plays_back_the_same(AutoplayMode mode, int seed)
    {
        using var temp = new TempContent();
        // The map has to be installed before RecordLive boots, since both the recording and the
        // replay load from this content directory.
        Quillhaven.Tests.Devices.DeviceMaps.Install(temp, Quillhaven.Tests.Devices.DeviceMaps.Room(
            new System.Numerics.Vector3(9f, 0f, 2f),
            Quillhaven.Tests.Devices.DeviceMaps.Camera(new System.Numerics.Vector3(0f, 0f, -5f), facing: 0f, sweep: 120f, period: 5f, range: 6f),
            Quillhaven.Tests.Devices.DeviceMaps.Hideout(new System.Numerics.Vector3(4f, 0f, 5f), new System.Numerics.Vector2(1.6f, 1.6f)),
            Quillhaven.Tests.Devices.DeviceMaps.Noise(new System.Numerics.Vector3(6f, 0f, 4f), 8f),
            Quillhaven.Tests.Devices.DeviceMaps.Guard(new System.Numerics.Vector3(-4f, 0f, 4f)),
            Quillhaven.Tests.Devices.DeviceMaps.Guard(new System.Numerics.Vector3(2f, 0f, -6f))));
        (AttemptRecord record, List<string> live) = RecordLive(temp, Quillhaven.Tests.Devices.DeviceMaps.LEVEL, new Random(seed), mode: mode);
        List<string> replayed = Replay(temp, record);

        // State leaves devices out when it finds none, so two runs without a camera would compare
        // equal. This proves that the map's camera was really there.
        Assert.Contains(live, l => l.Contains(" camera ", StringComparison.Ordinal));
        AssertSameFrames(live, replayed);
    }

    // The built-in player plays one attempt at frame steps drawn between 1/144 and 1/20 s; the state after every frame of it.
    private static (AttemptRecord Record, List<string> States) RecordLive(TempContent temp, int level, Random steps, int attempt = 1, AutoplayMode mode = AutoplayMode.Strong, IReadOnlyDictionary<string, string>? saved = null)
    {
        var states = new List<string>();
        using EngineRuntime rt = QuillhavenGame.Boot(new GameOptions
        {
            ContentDirectory = temp.ContentDirectory,
            Level = level,
            Autoplay = true,
            AutoplayMode = mode,
            Mute = true,
            SavedValues = saved,
        });
        AttemptRecorder recorder = rt.Scenes.Persistent.FindObjectOfType<AttemptRecorder>()!;
        AttemptRecord? done = null;
        int finished = 0;
        // Raised during Tick when an attempt ends. The loop below compares the counter before and
        // after the tick to tell which attempt that was.
        recorder.Recorded += r =>
        {
            if (++finished == attempt)
            {
                done = r;
            }
        };
        double played = 0;
        // Ends with the wanted attempt, or with done still null when the time runs out.
        while (done == null && played < LIMIT_SECONDS * attempt)
        {
            // NextDouble lies in [0, 1): 0 gives 1/144 s, about 0.007, and 0.5 gives about 0.028.
            // Uneven steps make the replay depend on the recorded step of each frame.
            float step = (float)(1.0 / 144 + (steps.NextDouble() * ((1.0 / 20) - (1.0 / 144))));
            int before = finished;
            rt.Tick(step);
            if (finished > before && done == null)
            {
                // An earlier attempt ended: only the wanted one's frames count.
                states.Clear();
                continue;
            }

            // The second condition keeps the frame that ended the attempt, whose state counts even
            // if the recorder has stopped by then.
            if (recorder.IsRecording || done != null)
            {
                // A count of 1 marks the first frame of a tape. Clearing here keeps states[0] in
                // line with that frame, whatever was collected earlier.
                if (recorder.FramesRecorded == 1)
                {
                    states.Clear();
                }

                states.Add(State(rt));
                played += step;
            }
        }

        // Without a finished attempt, the frames recorded so far are compared instead.
        AttemptRecord record = done ?? recorder.Snapshot()!;
        // One state per frame on the tape. This must come before the closing line is added, which
        // has no frame of its own.
        Assert.Equal(record.Tape.FrameCount, states.Count);
        if (done != null)
        {
            states.Add($"ended {record.Outcome} at {record.OutcomeFrame} with {record.Coins} coins");
        }
        return (record, states);
    }

    /// <summary>
    /// Compares the shared length first, so a replay that drifts and also ends early is reported at
    /// its first differing frame and not as a mere difference in count.
    /// </summary>
    private static void AssertSameFrames(List<string> live, List<string> replayed)
    {
        for (int i = 0; i < Math.Min(live.Count, replayed.Count); i++)
        {
            Assert.True(live[i] == replayed[i], $"frame {i} of {live.Count} differs\nrecorded: {live[i]}\nreplayed: {replayed[i]}");
        }

        Assert.Equal(live.Count, replayed.Count);
    }

    private static List<string> Replay(TempContent temp, AttemptRecord record)
    {
        var states = new List<string>();
        using EngineRuntime rt = QuillhavenGame.Boot(AttemptReplay.OptionsFor(record, temp.ContentDirectory, "test"));
        var replay = new AttemptReplay(rt, record);
        // Steps before the start belong to no recorded frame. The step that turns Started on has
        // already played the first one, so its state is added before the next loop steps again.
        while (!replay.Started)
        {
            Assert.True(replay.Step());
        }

        states.Add(State(rt));
        while (replay.Step())
        {
            states.Add(State(rt));
        }

        // RecordLive adds a closing line only for a finished attempt, so an unfinished record must
        // get none here either.
        if (record.Outcome != AttemptOutcome.Unfinished && replay.Result is { } result)
        {
            // The frames are compared first, by the caller; this only says the recorded ending came back.
            states.Add($"ended {result.Outcome} at {result.OutcomeFrame} with {result.Coins} coins");
        }

        return states;
    }

    // What the player sees of the simulation: the state, the hero, every guard, the coins.
    private static string State(EngineRuntime rt)
    {
        var s = new StringBuilder();
        s.Append(GameManager.Instance?.State);
        // Coins as earned in the attempt: a replay starts from an empty purse.
        uint money = CurrencyManager.Instance?.Money ?? 0;
        AttemptRecorder recorder = rt.Scenes.Persistent.FindObjectOfType<AttemptRecorder>()!;
        s.Append(" coins ").Append(money - recorder.CoinsAtStart);
        if (rt.Scenes.Active.FindObjectOfType<HeroFactory>()?.Player is { } hero)
        {
            // The round-trip format keeps the whole float, so even a difference in the last bit
            // changes the text. The invariant culture keeps the text independent of the machine.
            s.Append(" hero ").Append(hero.Transform.Position.ToString("R", CultureInfo.InvariantCulture));
            s.Append(hero.IsHidden ? " hidden" : string.Empty);
        }

        if (rt.Scenes.Active.FindObjectOfType<LevelDevices>()?.Level is { } level)
        {
            foreach (SecurityCamera camera in level.Cameras)
            {
                s.Append(" camera ").Append(camera.Seconds.ToString("R", CultureInfo.InvariantCulture)).Append(camera.IsAlarmed ? " alarmed" : string.Empty);
            }

            foreach (NoiseMaker maker in level.NoiseMakers)
            {
                s.Append(" noise ").Append(maker.CooldownLeft.ToString("R", CultureInfo.InvariantCulture));
            }
        }

        // Guards are written in the order the storage returns them, so a changed order counts as a
        // difference too.
        if (rt.Scenes.Active.FindObjectOfType<Storage>() is { } storage)
        {
            foreach (Configurator guard in storage.GetAllEnemies())
            {
                s.Append(" | ").Append(guard.Transform.Position.ToString("R", CultureInfo.InvariantCulture));
                s.Append(guard.IsDied ? " out" : string.Empty);
            }
        }

        return s.ToString();
    }
}
