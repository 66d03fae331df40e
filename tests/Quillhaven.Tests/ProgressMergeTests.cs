/*
 * Checks how ProgressMerge.Apply combines the values on disk with those about to be written. Each
 * case fills two dictionaries of strings, calls Apply and reads the outcome from the second, which
 * is changed in place. The first test takes one key at a time; the second covers the level
 * position, whose rule depends on another key.
 */
using Vendrake.Managers;

namespace Quillhaven.Tests;

/// <summary>A save never lowers the progress the file on disk holds, whoever wrote it there.</summary>
public sealed class ProgressMergeTests
{
    /// <summary>
    /// The better value depends on the key. Levels and coins keep the larger number, best times the
    /// smaller one, with -1 on disk ignored. Stars combine as bits: 1 and 4 give 5, while 7 and 2
    /// stay 7. Outfits keep the order in memory and add what only the disk has. An unreadable disk
    /// value loses, but an unreadable one in memory is left as it is.
    /// </summary>
    [Theory]
    // key, on disk, about to be written, written
    [InlineData("Total_Level", "6", "2", "6")]
    [InlineData("Total_Level", "2", "6", "6")]
    [InlineData("Total_Level", "6", null, "6")]
    [InlineData("Total_Level", "oops", "2", "2")]
    [InlineData("Total_Level", "6", "oops", "oops")]
    [InlineData("Total Coins", "120", "80", "120")]
    [InlineData("Level", "7", "3", "7")]
    [InlineData("Level", "3", "7", "7")]
    [InlineData("Stars_4", "1", "4", "5")]
    [InlineData("Stars_4", "7", "2", "7")]
    [InlineData("Stars_4", "3", null, "3")]
    [InlineData("BestTime_4", "12.5", "20", "12.5")]
    [InlineData("BestTime_4", "20", "12.5", "12.5")]
    [InlineData("BestTime_4", "12.5", null, "12.5")]
    [InlineData("BestTime_4", "-1", "20", "20")]
    [InlineData("AllLevelCompleted", "true", "false", "true")]
    [InlineData("AllLevelCompleted", "false", "true", "true")]
    [InlineData("OutfitsOwned", "[\"chef\",\"royal\"]", "[\"royal\",\"office\"]", "[\"royal\",\"office\",\"chef\"]")]
    [InlineData("OutfitsOwned", "[\"chef\"]", null, "[\"chef\"]")]
    [InlineData("OutfitsOwned", "[\"chef\"]", "[\"chef\"]", "[\"chef\"]")]
    [InlineData("OutfitsOwned", "oops", "[\"chef\"]", "[\"chef\"]")]
    [InlineData("Currency", "90", "10", "10")]
    [InlineData("Sound", "true", "false", "false")]
    public void A_progress_key_keeps_the_better_of_disk_and_memory_and_others_are_written_as_they_are(string key, string disk, string? mine, string written)
    {
        var onDisk = new Dictionary<string, string> { [key] = disk };
        var toWrite = new Dictionary<string, string>();
        // A null row leaves the key out altogether, so Apply has to add it from disk.
        if (mine != null)
        {
            toWrite[key] = mine;
        }

        ProgressMerge.Apply(onDisk, toWrite);

        // For these keys memory wins even when it is lower: Currency is written as 10 although the
        // disk holds 90.
        if (key is "Currency" or "Sound")
        {
            Assert.Equal(mine, toWrite[key]);
            return;
        }

        Assert.Equal(written, toWrite[key]);
    }

    /// <summary>
    /// Once either side says the list is completed, a lower level in memory is a valid choice, so 2
    /// is written over 9. With both false the larger number wins as usual.
    /// </summary>
    [Theory]
    [InlineData("true", "false", "2", "9", "2")]
    [InlineData("false", "true", "2", "9", "2")]
    [InlineData("false", "false", "2", "9", "9")]
    public void The_level_position_moves_freely_once_the_list_is_completed(string diskDone, string mineDone, string mineLevel, string diskLevel, string written)
    {
        var onDisk = new Dictionary<string, string> { ["AllLevelCompleted"] = diskDone, ["Level"] = diskLevel };
        var toWrite = new Dictionary<string, string> { ["AllLevelCompleted"] = mineDone, ["Level"] = mineLevel };

        ProgressMerge.Apply(onDisk, toWrite);

        Assert.Equal(written, toWrite["Level"]);
    }
}
