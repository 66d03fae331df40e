/*
 * Checks how the game's settings text is read, and how a mistake in it is reported. The tests
 * start from one valid text, GOOD, swap a single fragment for a broken one and expect a
 * ContentException whose message names the file and the field. Other tests use reflection to walk
 * the settings classes through Collect and compare the numbers found with the declared ranges, so
 * a new number without a range fails here. The remaining ones load the shipped content, or a
 * temporary folder whose settings file is missing or is not a regular file.
 */
using Vendrake.Engine.Rendering;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Scenes;

namespace Quillhaven.Tests;

/// <summary>
/// The tests share GOOD but never change it, since each one builds its own string from it, so they
/// can run in any order.
/// </summary>
public sealed class GameContentTests
{
    /// <summary>
    /// A complete, valid settings text that the broken rows are cut from. The rows match its exact
    /// spelling and spacing, so reformatting a line here means updating the rows that quote it.
    /// Names that occur in several sections have different values, such as "barGap" 8 under camera
    /// and 10 under pointer, so that a row quoting name and value changes one place only. A new
    /// required setting has to be added here too, or the valid text stops parsing.
    /// </summary>
    private const string GOOD = """
        {
          "levelManager": { "playableLevel": [0, 1, 2] },
          "loadingScene": { "secondsToLoad": 1.5 },
          "screens": { "fadeSeconds": 0.25 },
          "rendering": {
            "multisampleMaxPixels": 600000, "shadowStrength": 0.62, "occlusionStrength": 0.3, "edgeFeatherPixels": 1.25,
            "characterPatchDarkness": 0.5, "propPatchDarkness": 0.38, "characterPatchSpread": 1.7, "propPatchSpread": 0.62, "propPatchMargin": 0.16
          },
          "juice": {
            "tapRingSeconds": 0.45, "tapRingRadius": 0.55, "guardRingRadius": 0.8, "tapRingColor": "#FFA928F0", "guardRingColor": "#FF5A4DE8",
            "knockOutSquashSeconds": 0.16, "knockOutSquash": 0.3, "knockOutPuffCount": 16, "knockOutPuffSpeed": 3.5,
            "confettiCount": 60, "confettiSpeed": 7.5, "confettiSeconds": 1.8, "slowMotionScale": 0.25, "slowMotionSeconds": 0.7,
            "walkLegSwing": 40, "walkArmSwing": 45, "walkBob": 0.035, "walkSway": 6
          },
          "vibroButton": { "turnOn": "#112233", "turnOff": "#445566AA" },
          "guard": {
            "thinkingBeforeFollowingTime": 0.7, "thinkingBeforeAttackingTime": 0.35, "followingTime": 4,
            "timeToRotation": 4, "changeDirectionDuration": 0.6, "turnWarningTime": 0.8, "lookingAroundTime": 2, "showMarkTime": 1,
            "followSpeed": 3.2, "patrollingSpeed": 1.5, "attackRadius": 1.4, "moneyForKilling": 3,
            "hearingDistance": 6, "shoutRadius": 5, "enemyRange": [7, 13],
            "repathRate": 0.3, "rotationSpeed": 420, "endReachedDistance": 0.1, "eyeHeight": 0.5, "bodyRadius": 0.35,
            "vision": { "angle": 70, "length": 5, "cornerVertices": 14, "coneCornerVertices": 28, "near": "#FFE27AA0", "far": "#FFE27A18", "alarmNear": "#FF4D4DB8", "alarmFar": "#FF4D4D30",
                        "edge": "#FFF3B8E6", "alarmEdge": "#FF2626F2", "nextLeg": "#C9841ACC", "edgeWidth": 0.07, "dashLength": 0.3, "dashSpeed": 1.2, "pulseHz": 2.5, "noseLength": 0.9, "noseWidth": 0.6 }
          },
          "devices": { "cameraAlarmRadius": 7, "cameraAlarmSeconds": 2.5, "hiddenFade": 0.35, "noiseReach": 3.5, "noiseCooldownSeconds": 6 },
          "hero": {
            "walkSpeed": 4, "repathRate": 0.15, "rotationSpeed": 720, "endReachedDistance": 0.2,
            "height": 1.7, "colliderRadius": 0.35, "attackRadius": 0.6,
            "bodyColor": "#3D7BE0", "skinColor": "#F6CFA5", "limbColor": "#27407A",
            "pathVertices": 10, "pathWidth": 0.25, "pathColor": "#FFC83D"
          },
          "loot": { "maxForce": [3.5, 0, 3.5], "mass": 1, "delayBeforeGoToPlayer": 0.6, "scaleDuration": 0.5, "speed": 12, "radius": 0.16, "height": 0.36 },
          "camera": { "speedWeightDown": 0.001, "speedWeightUp": 0.001, "maxWeight": 0.8, "minDistance": 16, "nearDistance": 5, "farDistance": 9, "overviewSeconds": 1.5, "overviewSharpness": 5, "zoomStep": 0.25, "menuGap": 0, "followSharpness": 4, "widerLevels": 3, "barGap": 8, "toiletZoomAllowance": 0.15, "toiletNudgeLimit": 2, "shakeAmplitude": 0.12, "shakeSeconds": 0.18 },
          "finishMenu": { "changeOneNumberDuration": 0.1, "showSeconds": 0.5, "hideSeconds": 0.5, "watchCatchSeconds": 8, "watchSlowSpeed": 0.5, "watchTicksPerFrame": 240, "watchEndHoldSeconds": 1.2 },
          "audio": { "musicVolume": 0.35, "effectsVolume": 0.8, "footstepSeconds": 0.32 },
          "pointer": { "edgeInset": 70, "barGap": 10 },
          "claim": { "coinsSpawnAmount": 10, "coinsCircleRadius": 80, "coinSpeed": 5, "landPop": 1.15, "landPopSeconds": 0.15 },
          "wardrobe": { "outfits": [ { "name": "classic", "price": 0, "stars": 0 }, { "name": "sporty", "price": 15, "stars": 0, "bodyColor": "#E2453C", "parts": { "cap": "#E2453C" } },
            { "name": "royal", "price": 140, "stars": 20, "parts": { "crown": "#F2C230", "cape": "#C0263A" } } ] },
          "options": { "gameSpeeds": [100, 85, 70, 50], "textSizes": [100, 125, 150], "volumeStep": 10, "reducedCameraMoves": 0.4,
            "redGreenSafe": { "near": "#2F80FFC8", "far": "#2F80FF40", "alarmNear": "#FFA000D8", "alarmFar": "#FFA00050" },
            "blueYellowSafe": { "near": "#22C7C7C8", "far": "#22C7C740", "alarmNear": "#E0205AD8", "alarmFar": "#E0205A50" } }
        }
        """;

    [Fact]
    public void The_shipped_settings_load()
    {
        GameContent content = GameContent.Load(TempContent.RepositoryContent);
        // The shipped list plays every level in order, so entry values and positions agree.
        List<int> playable = content.Settings.LevelManager.PlayableLevel;
        // Comparing with 0, 1, 2 and so on rejects gaps, repeats and a changed order in one step.
        Assert.Equal(Enumerable.Range(0, playable.Count), playable);
        Assert.Equal(25, playable.Count);
        // With 25 entries counted from zero, the highest level is 24.
        Assert.Equal(playable.Count - 1, content.HighestLevel);
        // Narrower than what the parser accepts, which is 0 to 60 seconds, because this checks the
        // shipped value and not the rule.
        Assert.InRange(content.Settings.LoadingScene.SecondsToLoad, 1f, 2f);
    }

    [Fact]
    public void Good_text_parses_with_its_colours()
    {
        GameSettings s = GameContent.ParseSettings(GOOD, "x");
        // Six hex digits give red, green and blue; the eight-digit form below adds a fourth byte,
        // here AA, for alpha.
        Assert.Equal(Color.FromBytes(0x11, 0x22, 0x33), s.VibroButton.TurnOn);
        Assert.Equal(Color.FromBytes(0x44, 0x55, 0x66, 0xAA), s.VibroButton.TurnOff);
    }

    /// <summary>
    /// Each row holds the fragment to find in GOOD, its replacement and a piece of the expected
    /// message. Some rows break a rule between fields: farDistance 4 falls below nearDistance 5,
    /// and a royal price of 10 comes after sporty's 15. In the range texts a round bracket excludes
    /// its end, so "(0, 100]" refuses 0 but accepts 100, while "1..100" is used for whole numbers.
    /// A misspelt name is expected to be reported itself, even though the correct field is then
    /// missing as well. The row that inserts a nameless outfit before sporty expects the error at
    /// index 1, the place where it was inserted.
    /// </summary>
    [Theory]
    [InlineData("\"secondsToLoad\": 1.5", "\"secondsToLoad\": \"soon\"", "loadingScene.secondsToLoad")]
    [InlineData("\"secondsToLoad\": 1.5", "\"secondsToLoad\": -1", "loadingScene.secondsToLoad")]
    [InlineData("\"secondsToLoad\": 1.5", "\"secondsToLoad\": 1.5, \"speed\": 2", "speed")]
    [InlineData("{ \"fadeSeconds\": 0.25 }", "{ }", "screens.fadeSeconds")]
    [InlineData("\"multisampleMaxPixels\": 600000", "\"multisampleMaxPixels\": -1", "rendering.multisampleMaxPixels")]
    [InlineData("\"multisampleMaxPixels\": 600000", "\"multisampleMaxPixels\": 0.5", "rendering.multisampleMaxPixels")]
    [InlineData("[0, 1, 2]", "[0, 1]", "levelManager.playableLevel")]
    [InlineData("[0, 1, 2]", "[0, 1, 3]", "levelManager.playableLevel[2]")]
    [InlineData("[0, 1, 2]", "null", "playableLevel")]
    [InlineData("\"#112233\"", "\"blue\"", "vibroButton.turnOn")]
    [InlineData("\"#112233\"", "7", "vibroButton.turnOn")]
    [InlineData("\"moneyForKilling\": 3", "\"moneyForKilling\": 0", "guard.moneyForKilling")]
    [InlineData("[7, 13]", "[13, 7]", "guard.enemyRange")]
    [InlineData("\"coneCornerVertices\": 28", "\"coneCornerVertices\": -1", "guard.vision.coneCornerVertices")]
    [InlineData("\"eyeHeight\": 0.5", "\"eyeHeight\": -1", "guard.eyeHeight")]
    [InlineData("\"bodyRadius\": 0.35", "\"bodyRadius\": 0", "guard.bodyRadius")]
    [InlineData("\"rotationSpeed\": 420", "\"rotationSpeed\": 0", "guard.rotationSpeed")]
    [InlineData("\"patrollingSpeed\": 1.5", "\"patrulingSpeed\": 1.5", "patrulingSpeed")]
    [InlineData("\"pathVertices\": 10", "\"pathVertices\": 4", "hero.pathVertices")]
    [InlineData("\"repathRate\": 0.15", "\"repathRate\": 0", "hero.repathRate")]
    [InlineData("\"walkSpeed\": 4, ", "", "hero.walkSpeed")]
    [InlineData("[3.5, 0, 3.5]", "[0.5, 0, 3.5]", "loot.maxForce")]
    [InlineData("[3.5, 0, 3.5]", "[3.5, 3.5]", "loot.maxForce")]
    [InlineData("\"showSeconds\": 0.5", "\"showSeconds\": 0", "finishMenu.showSeconds")]
    [InlineData("\"musicVolume\": 0.35", "\"musicVolume\": 2", "audio.musicVolume")]
    [InlineData("\"tapRingSeconds\": 0.45", "\"tapRingSeconds\": 0", "juice.tapRingSeconds")]
    [InlineData("\"confettiCount\": 60", "\"confettiCount\": 500", "juice.confettiCount")]
    [InlineData("\"slowMotionScale\": 0.25", "\"slowMotionScale\": 1.5", "juice.slowMotionScale")]
    [InlineData("\"walkBob\": 0.035", "\"walkBob\": -0.1", "juice.walkBob")]
    [InlineData("\"guardRingColor\": \"#FF5A4DE8\"", "\"guardRingColor\": \"red\"", "juice.guardRingColor")]
    [InlineData("\"edgeInset\": 70", "\"edgeInset\": -1", "pointer.edgeInset")]
    [InlineData("\"barGap\": 10", "\"barGap\": 900", "pointer.barGap")]
    [InlineData("\"coinsSpawnAmount\": 10", "\"coinsSpawnAmount\": -1", "claim.coinsSpawnAmount")]
    [InlineData("\"coinSpeed\": 5", "\"coinSpeed\": 0", "claim.coinSpeed")]
    [InlineData("\"moneyForKilling\": 3", "\"moneyForKilling\": 3000", "guard.moneyForKilling': 3000 is out of range 1..100")]
    [InlineData("\"moneyForKilling\": 3", "\"moneyForKilling\": 1e9", "guard.moneyForKilling")]
    [InlineData("\"pathVertices\": 10", "\"pathVertices\": 2147483647", "hero.pathVertices': 2147483647 is out of range 5..64")]
    [InlineData("[7, 13]", "[7, 100000]", "guard.enemyRange[1]': 100000 is out of range 0..257")]
    [InlineData("\"followSpeed\": 3.2", "\"followSpeed\": 1e30", "guard.followSpeed': 1E+30 is out of range (0, 100]")]
    [InlineData("\"secondsToLoad\": 1.5", "\"secondsToLoad\": 86400", "loadingScene.secondsToLoad': 86400 is out of range [0, 60]")]
    [InlineData("[3.5, 0, 3.5]", "[3.5, 0, 1e6]", "loot.maxForce[2]")]
    [InlineData("\"#112233\"", "\"#11\\ud80022\"", "vibroButton.turnOn': the text holds a lone UTF-16 surrogate")]
    [InlineData("\"turnOff\"", "\"turn\\udc00Off\"", "vibroButton.(a property name)")]
    [InlineData("\"farDistance\": 9", "\"farDistance\": 4", "camera.farDistance")]
    [InlineData("\"overviewSeconds\": 1.5", "\"overviewSeconds\": -1", "camera.overviewSeconds")]
    [InlineData("\"zoomStep\": 0.25", "\"zoomStep\": 0", "camera.zoomStep")]
    [InlineData("\"menuGap\": 0", "\"menuGap\": 900", "camera.menuGap")]
    [InlineData("\"name\": \"royal\"", "\"name\": \"rogue\"", "wardrobe.outfits[2].name': 'rogue' has no text")]
    [InlineData("\"name\": \"royal\"", "\"name\": \"sporty\"", "wardrobe.outfits[2].name': 'sporty' is in the list twice")]
    [InlineData("\"cap\": \"#E2453C\"", "\"hat\": \"#E2453C\"", "wardrobe.outfits[1].parts.hat': is not a part")]
    [InlineData("\"cap\": \"#E2453C\"", "\"cap\": \"gold\"", "wardrobe.outfits[1].parts.cap")]
    [InlineData("\"price\": 140, \"stars\": 20", "\"price\": 140, \"stars\": 0", "wardrobe.outfits[2].stars")]
    [InlineData("\"price\": 140, \"stars\": 20", "\"price\": 10, \"stars\": 20", "wardrobe.outfits[2]': the outfits on sale go from the cheapest up")]
    [InlineData("\"price\": 140, \"stars\": 20", "\"price\": 100001, \"stars\": 20", "wardrobe.outfits.price[2]': 100001 is out of range 0..100000")]
    [InlineData("\"price\": 140, \"stars\": 20", "\"price\": 140, \"stars\": -1", "wardrobe.outfits.stars[2]")]
    [InlineData("\"price\": 15, \"stars\": 0", "\"price\": 0, \"stars\": 0", "wardrobe.outfits[1].price")]
    [InlineData("\"name\": \"classic\", \"price\": 0", "\"name\": \"classic\", \"price\": 5", "wardrobe.outfits[0]': is the outfit every hero starts in")]
    [InlineData("{ \"name\": \"sporty\"", "{ \"price\": 1, \"stars\": 0 }, { \"name\": \"sporty\"", "wardrobe.outfits[1]")]
    public void Broken_settings_name_the_file_and_the_field(string good, string bad, string field)
    {
        // Replace changes every occurrence, so the fragment in a row has to be specific enough to
        // occur once in GOOD.
        string json = GOOD.Replace(good, bad);
        // Catches a row whose fragment no longer occurs in GOOD; otherwise valid text would be
        // parsed and the failure would only say that no exception came.
        Assert.NotEqual(GOOD, json);
        var e = Assert.Throws<ContentException>(() => GameContent.ParseSettings(json, "/x/game.json"));
        // The path passed in is /x/game.json, yet the message must call the file
        // content/game.json, the name a content author knows.
        Assert.Contains("content/game.json", e.Message);
        // A row may give just the field or also the text after it, such as the refused value and
        // the allowed range, because this looks for a substring.
        Assert.Contains(field, e.Message);
    }

    /// <summary>
    /// These rows put a value of the wrong JSON kind in a field and spell out the sentence that
    /// follows. To replace a whole section, a row such as "audio": 5, "x": { moves the old body
    /// under a made-up name, which keeps the braces balanced. The text is then still well-formed
    /// JSON, and the error is about the kind of value and not about syntax.
    /// </summary>
    [Theory]
    [InlineData("\"secondsToLoad\": 1.5", "\"secondsToLoad\": \"soon\"", "loadingScene.secondsToLoad': expected a number, found the text \"soon\".")]
    [InlineData("\"fadeSeconds\": 0.25", "\"fadeSeconds\": true", "screens.fadeSeconds': expected a number, found true.")]
    [InlineData("[0, 1, 2]", "[0, false, 2]", "levelManager.playableLevel[1]': expected a whole number, found false.")]
    [InlineData("[0, 1, 2]", "3", "levelManager.playableLevel': expected a list of whole numbers, found 3.")]
    [InlineData("\"confettiCount\": 60", "\"confettiCount\": 6.5", "juice.confettiCount': expected a whole number, found 6.5.")]
    [InlineData("\"turnOn\": \"#112233\"", "\"turnOn\": [1]", "vibroButton.turnOn': expected a colour string")]
    [InlineData("\"audio\": {", "\"audio\": 5, \"x\": {", "audio': expected an object with these fields: musicVolume, effectsVolume, footstepSeconds, found 5.")]
    [InlineData("\"vision\": {", "\"vision\": \"wide\", \"x\": {", "guard.vision': expected an object with these fields: angle, length, ")]
    public void A_value_of_the_wrong_kind_is_said_in_a_designers_words(string good, string bad, string expected)
    {
        string json = GOOD.Replace(good, bad);
        Assert.NotEqual(GOOD, json);
        var e = Assert.Throws<ContentException>(() => GameContent.ParseSettings(json, "/x/game.json"));
        // The leading "field '" ties the match to the start of the path, so a path with an extra
        // section in front would fail. Each row supplies the closing quote after the field name.
        Assert.Contains("field '" + expected, e.Message);
        // Messages of a JSON library can mention .NET and class names, which mean nothing to
        // someone editing a settings file, so neither may leak through.
        Assert.DoesNotContain(".NET", e.Message);
        Assert.DoesNotContain("Vendrake", e.Message);
    }

    /// <summary>
    /// Compares two independent lists: the numbers found by reflection in the settings classes and
    /// the fields that have a declared range. A number added to a class without a range is listed
    /// by name in the failure.
    /// </summary>
    [Fact]
    public void Every_number_of_the_settings_has_a_range()
    {
        var numbers = new List<string>();
        Collect(typeof(GameSettings), string.Empty, numbers);
        // A set of field paths in the form that Collect produces, for example
        // "guard.vision.angle", so the two sides can be compared as plain text.
        var ranged = SettingRanges.All.Select(r => r.Field).ToHashSet();

        // Without this, a Collect that found nothing would let the next check pass with nothing to
        // compare.
        Assert.NotEmpty(numbers);
        // The level list is the one exception, as its entries are checked against their positions
        // and not against fixed limits. Comparing with an empty array, not just counting, makes
        // the failure print the missing names.
        Assert.Equal(Array.Empty<string>(), numbers.Where(n => !ranged.Contains(n) && n != "levelManager.playableLevel").ToArray());
        // Requiring Min to be below Max also rejects NaN limits and ranges that hold a single
        // value; the field name is the failure message.
        Assert.All(SettingRanges.All, r => Assert.True(r.Min < r.Max && float.IsFinite(r.Max), r.Field));

        // The shipped values sit inside every range.
        GameSettings shipped = GameContent.Load(TempContent.RepositoryContent).Settings;
        // FindProblem returns null when the value lies inside the range, so anything else points
        // to a shipped setting that breaks its own limit.
        Assert.All(SettingRanges.All, r => Assert.Null(r.FindProblem(shipped)));
    }

    /// <summary>
    /// Each row pairs a settings class with the path its fields have in the text, including the
    /// final dot. A new section with numbers needs its own row here to get this check.
    /// </summary>
    [Theory]
    [InlineData(typeof(LoadingSceneSettings), "loadingScene.")]
    [InlineData(typeof(ScreenSettings), "screens.")]
    [InlineData(typeof(RenderingSettings), "rendering.")]
    [InlineData(typeof(GuardSettings), "guard.")]
    [InlineData(typeof(GuardVisionSettings), "guard.vision.")]
    [InlineData(typeof(DeviceSettings), "devices.")]
    [InlineData(typeof(JuiceSettings), "juice.")]
    [InlineData(typeof(HeroSettings), "hero.")]
    [InlineData(typeof(LootSettings), "loot.")]
    [InlineData(typeof(CameraWeightSettings), "camera.")]
    [InlineData(typeof(FinishMenuSettings), "finishMenu.")]
    [InlineData(typeof(AudioSettings), "audio.")]
    [InlineData(typeof(PointerSettings), "pointer.")]
    [InlineData(typeof(ClaimSettings), "claim.")]
    public void A_section_keeps_the_ranges_of_its_own_numbers_and_all_of_them(Type section, string prefix)
    {
        // Ranges is a non-public static field found by its name, so renaming it, making it public
        // or changing its type breaks this line at run time and not at compile time.
        var kept = (SettingRange[])section.GetField("Ranges", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!.GetValue(null)!;
        var numbers = new List<string>();
        // Collect also goes into nested sections, which the comparison below must drop. With
        // prefix "guard.", the name "guard.vision.angle" leaves "vision.angle", whose dot marks it
        // as belonging to the nested class, while "guard.followSpeed" leaves no dot and stays.
        // Both sides are sorted because the order of declaration does not matter.
        Collect(section, prefix, numbers);

        // A nested section (guard.vision) keeps its own.
        Assert.Equal(numbers.Where(n => !n[prefix.Length..].Contains('.')).Order(), kept.Select(r => r.Field).Order());
        // A section's ranges must also be part of the combined list, or a class could declare
        // limits that the check over all settings does not see.
        Assert.All(kept, r => Assert.Contains(r, SettingRanges.All));
    }

    /// <summary>
    /// Walks the public properties of a settings class and adds the path of each numeric one to the
    /// given list, calling itself for nested sections. The prefix is empty or ends in a dot. It
    /// keeps no record of visited types, so a settings class that contained itself would recurse
    /// without end.
    /// </summary>
    private static void Collect(Type type, string prefix, List<string> into)
    {
        foreach (System.Reflection.PropertyInfo p in type.GetProperties())
        {
            // A property without a setter cannot be filled from the text, so it needs no range of
            // its own.
            if (!p.CanWrite)
            {
                continue;
            }

            // Turns a property name into its spelling in the settings text by lowering the first
            // letter: with prefix "loadingScene.", SecondsToLoad becomes
            // "loadingScene.secondsToLoad".
            string name = prefix + char.ToLowerInvariant(p.Name[0]) + p.Name[1..];
            Type t = p.PropertyType;
            // An array or list of numbers counts as one field, so guard.enemyRange is added once
            // and not once per element. A numeric type outside this list, such as double, would be
            // passed over silently and has to be added here if a setting uses it.
            if (t == typeof(float) || t == typeof(int) || t == typeof(float[]) || t == typeof(int[]) || t == typeof(List<int>))
            {
                into.Add(name);
            }
            else if (t.IsClass && t.Namespace == typeof(GameSettings).Namespace)
            {
                // Only classes from the namespace of GameSettings are entered, which keeps the
                // walk out of string and the generic collections.
                Collect(t, name + ".", into);
            }
        }
    }

    [Fact]
    public void A_missing_file_is_a_content_error()
    {
        using var temp = new TempContent();
        // Only the settings file goes, while its folder stays, so the error has to come from the
        // missing file itself.
        File.Delete(Path.Combine(temp.ContentDirectory, "game.json"));
        var e = Assert.Throws<ContentException>(() => GameContent.Load(temp.ContentDirectory));
        Assert.Contains("content/game.json", e.Message);
    }

    /// <summary>
    /// The skippable form is needed for Skip.IfNot below to report a skipped test and not a failed
    /// one.
    /// </summary>
    [SkippableTheory]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void A_settings_path_that_is_no_regular_file_is_a_content_error_not_a_hang(string kind)
    {
        using var temp = new TempContent();
        string path = Path.Combine(temp.ContentDirectory, "game.json");
        // The path has to be free before a folder or a FIFO can be created under the same name.
        File.Delete(path);
        if (kind == "folder")
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs as on Linux");
            // Opening a FIFO for reading normally blocks until a writer appears, and none does
            // here. A loader that simply opened the path would therefore hang, so it has to look
            // at what kind of file it is first.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])!;
            mkfifo.WaitForExit();
        }

        var e = Assert.Throws<ContentException>(() => GameContent.Load(temp.ContentDirectory));
        Assert.Contains("content/game.json", e.Message);
        // The message must go on to say what the path is, not only that reading failed; the text
        // after "it is" differs between the two kinds and is left open.
        Assert.Contains("cannot be read: it is", e.Message);
    }
}
