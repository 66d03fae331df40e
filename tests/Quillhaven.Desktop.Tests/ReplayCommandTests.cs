/*
 * Plays recorded attempts back through Program.Run, inside the test process, and checks the exit
 * code and the text written. Tests that need a real record first make one with a headless autoplay
 * run of level 0, which leaves its files in the replays folder under a fresh temporary folder; a
 * second call with --replay and --verify then reads it. Code 0 goes with a verified ending, and
 * code 2 with a record that is absent, unreadable or not given.
 */
using Vendrake.Quillhaven.Desktop;

namespace Quillhaven.Desktop.Tests;

[Collection(InProcessGameCollection.NAME)]
public sealed class ReplayCommandTests
{
    [Fact]
    public void A_won_attempt_is_kept_in_replays_and_verify_finds_its_ending_again()
    {
        string dir = TempDir.Create();
        Assert.Equal(0, Program.Run(RunTests.Args(dir, "--headless", "--fixed-step", "--autoplay", "--level", "0", "--quit-after", "20"), TextWriter.Null, TextWriter.Null, Environment.GetEnvironmentVariable));
        string replays = Path.Combine(dir, "replays");
        // The flat is won in the same twenty seconds too: the tutorial's own won attempt is the one checked.
        string attempt = Assert.Single(Directory.GetFiles(replays, "attempt-*-level_00-won*"));
        Assert.True(File.Exists(Path.Combine(replays, "best-level_00.qhreplay")));

        var output = new StringWriter();
        Assert.Equal(0, Program.Run(["--replay", attempt, "--verify"], output, TextWriter.Null, Environment.GetEnvironmentVariable));
        Assert.Contains("replay verified: level 0 won at frame", output.ToString());
    }

    [Theory]
    [InlineData("missing", "no such file")]
    [InlineData("garbage", "not a Quillhaven record")]
    [InlineData("cut", "damaged")]
    public void A_record_that_cannot_be_played_is_one_line_and_exit_2(string damage, string expected)
    {
        string dir = TempDir.Create();
        string path = Path.Combine(dir, "r.qhreplay");
        // The "missing" case takes neither branch, so the path is passed on without a file behind
        // it.
        if (damage == "garbage")
        {
            File.WriteAllText(path, "{\"not\": \"a record\"}");
        }
        else if (damage == "cut")
        {
            Assert.Equal(0, Program.Run(RunTests.Args(dir, "--headless", "--fixed-step", "--autoplay", "--level", "0", "--quit-after", "20"), TextWriter.Null, TextWriter.Null, Environment.GetEnvironmentVariable));
            // Half the bytes keep the start of the record intact, so the complaint must be
            // "damaged" and not "not a Quillhaven record".
            byte[] whole = File.ReadAllBytes(Directory.GetFiles(Path.Combine(dir, "replays"), "attempt-*")[0]);
            File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
        }

        var errors = new StringWriter();
        Assert.Equal(2, Program.Run(["--replay", path, "--verify"], TextWriter.Null, errors, Environment.GetEnvironmentVariable));
        string line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line);
    }

    [Fact]
    public void Verify_without_a_record_is_refused()
    {
        var errors = new StringWriter();
        Assert.Equal(2, Program.Run(["--verify"], TextWriter.Null, errors, Environment.GetEnvironmentVariable));
        Assert.Contains("--replay FILE", errors.ToString());
    }
}
