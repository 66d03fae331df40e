/*
 * Covers maps that players drop into their own levels folder, from reading the files to playing
 * them and keeping their records. OwnLevelFolder turns each map file into an OwnLevel holding
 * either a Map or a one-line Problem, and the LEVELS screen shows those as cards after the game's
 * levels. The tests place files in a TempContent before booting a GameSession, since the cards are
 * looked at without a later rescan. Later tests check that own levels leave game progress and
 * replay records alone, get the same random seed wherever they are listed, and cannot make the
 * game open other files.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Vendrake;
using Vendrake.Managers;
using Vendrake.Quillhaven.Level;
using Vendrake.Quillhaven.UI;

namespace Quillhaven.Tests.Level;

/// <summary>The player's own levels folder beside the saves, as the LEVELS screen and the records see it.</summary>
public sealed class OwnLevelsTests
{
    [Fact]
    public void A_dropped_map_plays_from_its_card_and_a_broken_one_says_what_is_wrong_on_its_own()
    {
        using var temp = new TempContent();
        GameSession.DropOwnLevel(temp, "a_good.tmj");
        // A negative width on the first wall keeps the JSON readable, so the failure comes from an
        // object's field and the message can name it.
        GameSession.DropOwnLevel(temp, "b_broken.tmj", Edited(o => o["type"]?.GetValue<string>() == "Wall", o => o["width"] = -32));
        using GameSession game = GameSession.Boot(content: temp).AtMainMenu();

        LevelSelect list = game.OpenLevels();
        Assert.Equal(2, list.ownCards.Count);

        // Fifteen cards fill a page; the own ones are on the page after the game's levels.
        int gameLevels = LevelManager.Instance!.playableLevel.Count;
        // Adding 14 before the whole-number division rounds up, and the last 1 is the page for the
        // own levels. With 25 game levels that is 39 / 15 = 2, plus 1, so 3 pages.
        int pages = ((gameLevels + 14) / 15) + 1;
        Assert.Equal((pages, 0), (list.pageCount, list.Page));
        Assert.False(list.ownCards[0].SceneObject.ActiveInHierarchy || list.headings[0].SceneObject.ActiveInHierarchy);
        Assert.False(list.previousPageButton!.SceneObject.ActiveInHierarchy);
        Assert.Equal($"1 / {pages}", list.pageLabel!.Content);
        // Page counts from 0 while the label counts from 1, so the last page is pages - 1 and
        // reads "3 / 3" when there are three.
        while (list.Page < pages - 1)
        {
            game.Click(list.nextPageButton!);
        }

        Assert.Equal((pages - 1, $"{pages} / {pages}"), (list.Page, list.pageLabel.Content));
        Assert.False(list.nextPageButton!.SceneObject.ActiveInHierarchy);
        Assert.False(list.cards[gameLevels - 1].SceneObject.ActiveInHierarchy);
        Assert.True(list.headings[0].SceneObject.ActiveInHierarchy);
        Assert.Equal("Your levels", list.headings[0].Content);

        LevelCard good = list.ownCards[0];
        LevelCard broken = list.ownCards[1];
        Assert.True(good.SceneObject.ActiveInHierarchy && broken.SceneObject.ActiveInHierarchy);
        // The dash stands where the best time would be, as this level has not been won yet.
        Assert.Equal(("My level", true, "–"), (good.nameLabel.Content, good.IsOpen, good.timeLabel.Content));
        Assert.False(broken.IsOpen);
        Assert.Equal("Broken map", broken.headlineLabel!.Content);
        string problem = broken.problem!;
        Assert.Equal(problem, broken.problemLabel!.Content);
        Assert.StartsWith("levels/b_broken.tmj: object ", problem);
        Assert.Contains("field \"width\"", problem);
        // The card breaks lines itself, so the problem has to arrive as one line.
        Assert.DoesNotContain("\n", problem, StringComparison.Ordinal);

        // The broken card does nothing; the good one plays, named by its map alone.
        game.Click(broken.button);
        Assert.Equal(GameState.MainMenu, game.State);
        game.Click(good.button);
        Assert.Equal(GameState.Game, game.State);
        Assert.True(LevelManager.Instance!.IsOwnLevel);
        // Own levels are numbered straight after the game's, so the first one has the index
        // gameLevels.
        Assert.Equal(gameLevels, LevelManager.Instance.CurrentLevel);
        Assert.Equal("My level", game.Ui.mainGame.SceneObject.GetComponentInChildren<LevelDisplayer>()!.label.Content);
        game.TickSeconds(1f);
        game.Win();
    }

    [Theory]
    // A file named like a game level's number still keeps its records apart.
    [InlineData("3.tmj", 0, false)]
    [InlineData("Stars_2.tmj", 4, false)]
    [InlineData("mine.tmj", 6, true)]
    public void An_own_level_keeps_its_stars_and_best_time_under_its_own_keys_and_moves_no_progress(string fileName, int saved, bool allDone)
    {
        using var temp = new TempContent();
        GameSession.DropOwnLevel(temp, fileName);
        // Records for key 3 are seeded so that "3.tmj" would overwrite them if own levels shared
        // the game's keys. The values are compared again after the win.
        var before = new Dictionary<string, string>
        {
            ["Level"] = saved.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Total_Level"] = "7",
            ["AllLevelCompleted"] = allDone ? "true" : "false",
            ["Stars_3"] = "1",
            ["BestTime_3"] = "30",
        };

        using (GameSession game = GameSession.Boot(content: temp, prefs: before).AtMainMenu())
        {
            LevelSelect list = game.OpenLevels();
            // Jumps to the card's page first, because the list opens on page 0 and cards on other
            // pages are inactive.
            list.ShowPage(list.ownCards[0].page);
            game.Click(list.ownCards[0].button);
            Assert.True(LevelManager.Instance!.IsOwnLevel);
            game.TickSeconds(1f);
            game.Win();
            game.Click(game.FinishButton("NextLevelButton"));

            // After the last own level NEXT LEVEL leads back to the saved level.
            Assert.False(LevelManager.Instance!.IsOwnLevel);
            // Both values must equal the saved level: winning an own level neither advances the
            // saved position nor leaves the own level selected.
            Assert.Equal((saved, saved), (LevelManager.Instance.LevelPosition, LevelManager.Instance.CurrentLevel));
            // Writes the preferences out, so that the file read below holds the result of this
            // win.
            game.Rt.Preferences.Flush();
        }

        var after = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(temp.PrefsPath))!;
        foreach ((string key, string value) in before)
        {
            Assert.Equal(value, after[key]);
        }

        // The stars are stored as the enum's whole number, under the full file name with its
        // extension.
        Assert.Equal(((int)LevelStars.All).ToString(System.Globalization.CultureInfo.InvariantCulture), after["OwnStars_" + fileName]);
        Assert.InRange(float.Parse(after["OwnBestTime_" + fileName], System.Globalization.CultureInfo.InvariantCulture), 1f, 20f);
        // The seeded entries may stay, but no new key of the game's own kind may appear.
        // "OwnStars_" and "OwnBestTime_" do not start with these prefixes.
        Assert.DoesNotContain(after.Keys, k => k.StartsWith("Stars_", StringComparison.Ordinal) && k != "Stars_3");
        Assert.DoesNotContain(after.Keys, k => k.StartsWith("BestTime_", StringComparison.Ordinal) && k != "BestTime_3");

        // The next start shows them on the card.
        using (GameSession game = GameSession.Boot(content: temp).AtMainMenu())
        {
            LevelCard card = game.OpenLevels().ownCards[0];
            Assert.Equal(new[] { Palette.Coin, Palette.Coin, Palette.Coin }, card.stars.Select(s => s.Color));
            Assert.EndsWith(" s", card.timeLabel.Content);
            Assert.Equal(LevelStars.All, LevelManager.Instance!.Records.StarsOf(LevelManager.Instance.ownLevels[0]));
        }
    }

    [Fact]
    public void Only_map_files_directly_in_the_folder_are_read_and_a_link_is_refused()
    {
        using var temp = new TempContent();
        GameSession.DropOwnLevel(temp, "kept.tmj");
        GameSession.DropOwnLevel(temp, "notes.json");
        GameSession.DropOwnLevel(temp, "kept.tmj.bak");
        string sub = Path.Combine(temp.OwnLevelsDirectory, "deeper");
        Directory.CreateDirectory(sub);
        File.Copy(Path.Combine(temp.OwnLevelsDirectory, "kept.tmj"), Path.Combine(sub, "inner.tmj"));
        string outside = Path.Combine(temp.Root, "outside.tmj");
        File.Copy(Path.Combine(temp.OwnLevelsDirectory, "kept.tmj"), outside);
        // The link points at a readable copy of the map, so the refusal can come from nothing but
        // the link. Creating one can need extra rights on Windows.
        File.CreateSymbolicLink(Path.Combine(temp.OwnLevelsDirectory, "linked.tmj"), outside);
        Directory.CreateDirectory(Path.Combine(temp.OwnLevelsDirectory, "folder.tmj"));

        IReadOnlyList<OwnLevel> found = OwnLevelFolder.Load(temp.OwnLevelsDirectory);
        // The link stays in the list with a problem, so the player sees why it does not play. The
        // wrong extensions, the subfolder's map and the directory named like a map are left out
        // altogether.
        Assert.Equal(new[] { "kept.tmj", "linked.tmj" }, found.Select(f => f.FileName));
        Assert.NotNull(found[0].Map);
        Assert.Null(found[1].Map);
        Assert.Equal("levels/linked.tmj: the level map is a link; put the map itself in the folder", found[1].Problem);
    }

    /// <summary>
    /// The second row breaks after 22 characters, inside the file name, because that run has no
    /// space to break at. The first has a run of 17 characters and comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("levels/short.tmj: map", "levels/short.tmj: map")]
    [InlineData("levels/a_very_long_name_for_a_map.tmj: map", "levels/a_very_long_nam\ne_for_a_map.tmj: map")]
    [InlineData("x", "x")]
    public void A_file_name_too_long_for_the_card_breaks_where_it_must(string problem, string shown)
    {
        Assert.Equal(shown, LevelCard.BreakLongRuns(problem));
    }

    [Fact]
    public void A_line_too_long_for_the_card_keeps_its_start_there()
    {
        // Sixty words and their spaces make 299 characters, and the start of the line adds 33,
        // which is past what the card holds.
        string line = "levels/x.tmj: map, field \"name\": " + string.Join(' ', Enumerable.Repeat("word", 60));
        string shown = LevelCard.BreakLongRuns(line);
        // The three dots count towards the limit, so the kept text is LONGEST_PROBLEM - 3
        // characters long.
        Assert.Equal(LevelCard.LONGEST_PROBLEM, shown.Length);
        Assert.StartsWith("levels/x.tmj: map, field \"name\": word", shown);
        Assert.EndsWith("...", shown);
    }

    [Theory]
    [InlineData("""{"orientation": "isometric"}""", "field \"orientation\"")]
    [InlineData("not json", "not a JSON map")]
    [InlineData("", "not a JSON map")]
    public void A_map_that_cannot_be_read_is_one_line_naming_the_file(string json, string expected)
    {
        using var temp = new TempContent();
        string path = GameSession.DropOwnLevel(temp, "bad.tmj", json);
        // Read reports bad content through Problem and does not throw, so one bad file cannot stop
        // the rest of the folder from loading.
        OwnLevel level = OwnLevelFolder.Read(path);
        Assert.Null(level.Map);
        Assert.StartsWith("levels/bad.tmj: ", level.Problem);
        Assert.Contains(expected, level.Problem);
        Assert.DoesNotContain("\n", level.Problem!, StringComparison.Ordinal);
    }

    [Fact]
    public void An_own_level_leaves_no_record_to_replay_and_a_game_level_after_it_does()
    {
        using var temp = new TempContent();
        GameSession.DropOwnLevel(temp, "mine.tmj");
        using GameSession game = GameSession.Boot(content: temp).AtMainMenu();
        Vendrake.Quillhaven.Replays.AttemptRecorder recorder = game.Rt.Scenes.Persistent.FindObjectOfType<Vendrake.Quillhaven.Replays.AttemptRecorder>()!;
        LevelSelect list = game.OpenLevels();
        list.ShowPage(list.ownCards[0].page);
        game.Click(list.ownCards[0].button);
        game.TickSeconds(0.5f);
        game.Win();
        // Checked after a win, when a game level would have left a finished attempt here.
        Assert.Null(recorder.Last);

        // NEXT LEVEL leads back to the level START offers: that one is recorded again.
        game.Click(game.FinishButton("NextLevelButton"));
        Assert.False(LevelManager.Instance!.IsOwnLevel);
        game.TickSeconds(0.5f);
        game.Win();
        Assert.Equal(0, recorder.Last!.LevelNumber);

        // An own level started after it leaves nothing of that attempt to a bug report either.
        Assert.True(LevelManager.Instance.SelectOwnLevel(0));
        // Selecting only picks the level; the restart brings it into play. By then the recorder
        // holds the attempt at level 0, which must be dropped.
        LevelManager.Instance.RestartLevel();
        game.TickSeconds(0.5f);
        Assert.Null(recorder.Last);
        Assert.Null(recorder.Snapshot());
    }

    [Theory]
    [InlineData(null)]
    [InlineData(7)]
    public void An_own_level_meets_the_same_guards_wherever_it_sits_among_the_others_and_when_checked_alone(int? seed)
    {
        var seeds = new List<int>();
        // "b.tmj" is last in each set, so it sits at index 0, 1 and 2 in turn while its content
        // stays the same.
        foreach (string[] files in new[] { new[] { "b.tmj" }, new[] { "a.tmj", "b.tmj" }, new[] { "a.tmj", "a2.tmj", "b.tmj" } })
        {
            using var temp = new TempContent();
            foreach (string file in files)
            {
                GameSession.DropOwnLevel(temp, file);
            }

            using GameSession game = GameSession.Boot(content: temp, seed: seed).AtMainMenu();
            Assert.True(LevelManager.Instance!.SelectOwnLevel(files.Length - 1));
            game.Start();
            seeds.Add(Vendrake.Quillhaven.Core.LevelRandom.Of(game.Rt).Seed);
        }

        using (var temp = new TempContent())
        {
            // The fourth seed comes from the same map passed by path, with no place in a list.
            string map = GameSession.DropOwnLevel(temp, "b.tmj");
            using GameSession alone = GameSession.Boot(content: temp, seed: seed, map: map).AtMainMenu().Start();
            seeds.Add(Vendrake.Quillhaven.Core.LevelRandom.Of(alone.Rt).Seed);
        }

        // Four seeds were gathered and must all be equal, also when no seed was given, so neither
        // the position nor the way of starting may enter into it.
        Assert.Single(seeds.Distinct());
    }

    [Fact]
    public void The_folder_gives_at_most_its_hundred_maps_in_file_name_order()
    {
        using var temp = new TempContent();
        // Counts down through MAX_LEVELS + 1 files, so one is too many and they are created in the
        // reverse of name order. The padding to three digits makes name order match number order:
        // with a limit of 100, "m100.tmj" is the one left out.
        for (int i = OwnLevelFolder.MAX_LEVELS; i >= 0; i--)
        {
            GameSession.DropOwnLevel(temp, $"m{i:000}.tmj", "{}");
        }

        IReadOnlyList<OwnLevel> found = OwnLevelFolder.Load(temp.OwnLevelsDirectory);
        Assert.Equal(OwnLevelFolder.MAX_LEVELS, found.Count);
        Assert.Equal("m000.tmj", found[0].FileName);
        Assert.Equal($"m{OwnLevelFolder.MAX_LEVELS - 1:000}.tmj", found[^1].FileName);
        // An empty object is not a usable map, so broken files count towards the limit as well.
        Assert.All(found, f => Assert.NotNull(f.Problem));
    }

    [Fact]
    public void Nothing_a_map_names_is_opened_a_tileset_file_is_left_alone_and_an_object_template_is_refused()
    {
        using var temp = new TempContent();
        string secret = Path.Combine(temp.Root, "secret.tsx");
        File.WriteAllText(secret, "not for the game");
        JsonNode map = JsonNode.Parse(File.ReadAllText(Path.Combine(TempContent.RepositoryContent, "levels", "template.tmj")))!;
        // The path leads from the levels folder towards the file written above. A reader that
        // followed it would hit the lock below.
        map["tilesets"] = new JsonArray(new JsonObject { ["firstgid"] = 1, ["source"] = "../secret.tsx" });
        string withTileset = GameSession.DropOwnLevel(temp, "a.tmj", map.ToJsonString());
        string withTemplate = GameSession.DropOwnLevel(temp, "b.tmj", Edited(o => o["type"]?.GetValue<string>() == "Toilet", o => o["template"] = "../secret.tsx"));

        // The file is locked against reading while the maps are read: opening it would throw.
        using (new FileStream(secret, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.NotNull(OwnLevelFolder.Read(withTileset).Map);
            OwnLevel refused = OwnLevelFolder.Read(withTemplate);
            Assert.Null(refused.Map);
            // A template is refused for the field being present at all, so the message must be
            // about the field and not about the file it names.
            Assert.Contains("(Toilet), field \"template\": only rectangles and points are read", refused.Problem);
        }

        Assert.Equal("not for the game", File.ReadAllText(secret));
    }

    // The template with one object changed.
    private static string Edited(Func<JsonNode, bool> which, Action<JsonNode> change)
    {
        JsonNode map = JsonNode.Parse(File.ReadAllText(Path.Combine(TempContent.RepositoryContent, "levels", "template.tmj")))!;
        foreach (JsonNode? layer in map["layers"]!.AsArray())
        {
            // A layer without an objects array, such as a tile layer, gives an empty one and is
            // passed over.
            foreach (JsonNode? o in layer!["objects"]?.AsArray() ?? new JsonArray())
            {
                if (which(o!))
                {
                    change(o!);
                    return map.ToJsonString();
                }
            }
        }

        // Without this, a filter that matches nothing would hand back an unchanged, valid map, and
        // the test would fail far from the cause.
        throw new InvalidOperationException("no such object");
    }
}
