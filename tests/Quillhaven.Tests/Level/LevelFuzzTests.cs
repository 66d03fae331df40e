/*
 * Feeds damaged copies of one shipped level map to the level reader and checks that each is either
 * accepted or refused with a ContentException. Both tests go through Run, which draws maps from a
 * seeded MapMutator, parses them, optionally builds the accepted ones, and returns the two counts.
 * The short test skips building and uses a fixed seed, so its result is repeatable; the long one
 * takes count and seed from the environment.
 */
using System.Globalization;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Level;
using Xunit.Abstractions;

namespace Quillhaven.Tests.Level;

public sealed class LevelFuzzTests
{
    private readonly ITestOutputHelper _output;

    public LevelFuzzTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void Mutated_maps_are_read_or_refused_with_a_content_error_and_nothing_else()
    {
        (int accepted, int refused) = Run(count: 300, seed: 16, build: false);

        // The mutations reach both outcomes, or the test shows nothing.
        Assert.True(accepted > 0 && refused > 0, $"accepted {accepted}, refused {refused}");
    }

    /// <summary>
    /// The long run through reading, validation and building: QH_FUZZ_MAPS sets the count (2,000 by
    /// default), QH_FUZZ_SEED the seed.
    /// </summary>
    [Fact]
    [Trait("Category", "Long")]
    public void Many_mutated_maps_go_through_read_validate_and_build_with_no_other_failure()
    {
        // An unset or unreadable variable makes TryParse return false, and the default is used.
        int count = int.TryParse(Environment.GetEnvironmentVariable("QH_FUZZ_MAPS"), CultureInfo.InvariantCulture, out int n) ? n : 2000;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("QH_FUZZ_SEED"), CultureInfo.InvariantCulture, out int s) ? s : 1016;
        (int accepted, int refused) = Run(count, seed, build: true);
        // The closing 0 can be a literal because a failure of another kind ends the test inside
        // Run, before this line.
        string summary = $"fuzzed {count} maps (seed {seed}): accepted {accepted}, refused with a content error {refused}, other 0";
        _output.WriteLine(summary);
        Console.WriteLine(summary);
    }

    private static (int Accepted, int Refused) Run(int count, int seed, bool build)
    {
        string source = File.ReadAllText(LevelFile.PathFor(ContentFolder.Path, 2));
        var mutator = new MapMutator(source, seed);
        int accepted = 0;
        int refused = 0;
        for (int i = 0; i < count; i++)
        {
            string json = mutator.Next();
            LevelMap map;
            try
            {
                map = LevelFile.Parse(json, "fuzz.tmj");
            }
            catch (ContentException e)
            {
                // A refusal must name the file given to Parse and stay short and printable,
                // although the mutator plants 5000-character strings and escape characters that a
                // message might quote.
                Assert.StartsWith("fuzz.tmj", e.Message);
                Assert.True(e.Message.Length < 1000, $"map {i}: a {e.Message.Length}-character message: {e.Message[..Math.Min(300, e.Message.Length)]}");
                Assert.DoesNotContain('\u001b', e.Message);
                refused++;
                continue;
            }
            catch (Exception e)
            {
                Assert.Fail($"map {i} (seed {seed}): {e.GetType().Name}: {e.Message}\n{Shorten(json)}");
                // Assert.Fail has already thrown here; the statement is needed so that the
                // compiler sees map as assigned after the try.
                throw;
            }

            if (build)
            {
                try
                {
                    // Each map gets its own world, disposed before the next one. The catch below
                    // takes a ContentException too: once a map is accepted, building may no longer
                    // refuse it.
                    using var world = new TestWorld();
                    LevelBuilder.Build(map, world.Scene);
                }
                catch (Exception e)
                {
                    Assert.Fail($"map {i} (seed {seed}) was accepted but does not build: {e.GetType().Name}: {e.Message}\n{Shorten(json)}");
                }
            }

            accepted++;
        }

        return (accepted, refused);
    }

    /// <summary>
    /// Keeps failure output readable, since a mutation can copy a node 300 times.
    /// </summary>
    private static string Shorten(string json) => json.Length > 4000 ? json[..4000] + "..." : json;
}
