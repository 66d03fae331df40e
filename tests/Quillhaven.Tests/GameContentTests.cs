using Vendrake.Engine.Rendering;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Scenes;

namespace Quillhaven.Tests;

public sealed class GameContentTests
{
    private const string GOOD = """
        {
          "levelManager": { "playableLevel": [0, 1, 2] },
          "loadingScene": { "secondsToLoad": 1.5 },
          "screens": { "fadeSeconds": 0.25 },
          "vibroButton": { "turnOn": "#112233", "turnOff": "#445566AA" },
          "guard": {
            "thinkingBeforeFollowingTime": 0.7, "thinkingBeforeAttackingTime": 0.35, "followingTime": 4,
            "timeToRotation": 4, "changeDirectionDuration": 0.6, "lookinAroundTime": 2, "showMarkTime": 1,
            "followSpeed": 3.2, "patrulingSpeed": 1.5, "attackRadius": 1.4, "moneyForKilling": 3,
            "hearingDistance": 6, "enemyRange": [7, 13],
            "vision": { "angel": 70, "length": 5, "cornerVerticies": 14 },
            "cone": { "fov": 70, "viewDistance": 5, "cornerVericies": 28, "near": "#FFE27AA0", "far": "#FFE27A18", "alarmNear": "#FF4D4DB8", "alarmFar": "#FF4D4D30" }
          },
          "hero": {
            "walkSpeed": 4, "repathRate": 0.15, "rotationSpeed": 720, "endReachedDistance": 0.2,
            "height": 1.7, "colliderRadius": 0.35, "attackRadius": 0.6,
            "bodyColor": "#3D7BE0", "skinColor": "#F6CFA5", "limbColor": "#27407A",
            "pathVertices": 10, "pathWidth": 0.25, "pathColor": "#FFC83D"
          },
          "rewards": {
            "loot": { "maxForce": [3.5, 0, 3.5], "mass": 1, "delayBeforeGoToPlayer": 0.6, "scaleDuration": 0.5, "speed": 12, "radius": 0.16, "height": 0.36 },
            "camera": { "speedWeigtDown": 0.001, "speedWeigthUp": 0.001, "maxWeigth": 0.8, "weigthDelta": 9.2, "minDistance": 16 },
            "finishMenu": { "changeOneNumberDuration": 0.1, "showSeconds": 0.5, "hideSeconds": 0.5 },
            "audio": { "musicVolume": 0.35, "effectsVolume": 0.8, "footstepSeconds": 0.32 },
            "pointer": { "edgeInset": 70, "topInset": 200 },
            "claim": { "coinsSpawnAmount": 10, "coinsCircleRadius": 80, "coinSpeed": 5 }
          }
        }
        """;

    [Fact]
    public void The_shipped_settings_load()
    {
        GameContent content = GameContent.Load(TempContent.RepositoryContent);
        // The shipped list plays every level in order, so entry values and positions agree.
        List<int> playable = content.Settings.LevelManager.PlayableLevel;
        Assert.Equal(Enumerable.Range(0, playable.Count), playable);
        Assert.Equal(15, playable.Count);
        Assert.Equal(playable.Count - 1, content.HighestLevel);
        Assert.InRange(content.Settings.LoadingScene.SecondsToLoad, 1f, 2f);
    }

    [Fact]
    public void Good_text_parses_with_its_colours()
    {
        GameSettings s = GameContent.ParseSettings(GOOD, "x");
        Assert.Equal(Color.FromBytes(0x11, 0x22, 0x33), s.VibroButton.TurnOn);
        Assert.Equal(Color.FromBytes(0x44, 0x55, 0x66, 0xAA), s.VibroButton.TurnOff);
    }

    [Theory]
    [InlineData("\"secondsToLoad\": 1.5", "\"secondsToLoad\": \"soon\"", "loadingScene.secondsToLoad")]
    [InlineData("\"secondsToLoad\": 1.5", "\"secondsToLoad\": -1", "loadingScene.secondsToLoad")]
    [InlineData("\"secondsToLoad\": 1.5", "\"secondsToLoad\": 1.5, \"speed\": 2", "speed")]
    [InlineData("{ \"fadeSeconds\": 0.25 }", "{ }", "screens.fadeSeconds")]
    [InlineData("[0, 1, 2]", "[0, 1]", "levelManager.playableLevel")]
    [InlineData("[0, 1, 2]", "[0, 1, 3]", "levelManager.playableLevel[2]")]
    [InlineData("[0, 1, 2]", "null", "playableLevel")]
    [InlineData("\"#112233\"", "\"blue\"", "vibroButton.turnOn")]
    [InlineData("\"#112233\"", "7", "vibroButton.turnOn")]
    [InlineData("\"moneyForKilling\": 3", "\"moneyForKilling\": 0", "guard.moneyForKilling")]
    [InlineData("[7, 13]", "[13, 7]", "guard.enemyRange")]
    [InlineData("\"cornerVericies\": 28", "\"cornerVericies\": -1", "guard.cone.cornerVericies")]
    [InlineData("\"pathVertices\": 10", "\"pathVertices\": 4", "hero.pathVertices")]
    [InlineData("\"repathRate\": 0.15", "\"repathRate\": 0", "hero.repathRate")]
    [InlineData("\"walkSpeed\": 4, ", "", "hero.walkSpeed")]
    [InlineData("[3.5, 0, 3.5]", "[0.5, 0, 3.5]", "rewards.loot.maxForce")]
    [InlineData("[3.5, 0, 3.5]", "[3.5, 3.5]", "rewards.loot.maxForce")]
    [InlineData("\"showSeconds\": 0.5", "\"showSeconds\": 0", "rewards.finishMenu.showSeconds")]
    [InlineData("\"musicVolume\": 0.35", "\"musicVolume\": 2", "rewards.audio.musicVolume")]
    [InlineData("\"edgeInset\": 70", "\"edgeInset\": -1", "rewards.pointer.edgeInset")]
    [InlineData("\"topInset\": 200", "\"topInset\": 900", "rewards.pointer.topInset")]
    [InlineData("\"coinsSpawnAmount\": 10", "\"coinsSpawnAmount\": -1", "rewards.claim.coinsSpawnAmount")]
    [InlineData("\"coinSpeed\": 5", "\"coinSpeed\": 0", "rewards.claim.coinSpeed")]
    public void Broken_settings_name_the_file_and_the_field(string good, string bad, string field)
    {
        string json = GOOD.Replace(good, bad);
        Assert.NotEqual(GOOD, json);
        var e = Assert.Throws<ContentException>(() => GameContent.ParseSettings(json, "/x/game.json"));
        Assert.Contains("content/game.json", e.Message);
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void A_missing_file_is_a_content_error()
    {
        using var temp = new TempContent();
        File.Delete(Path.Combine(temp.ContentDirectory, "game.json"));
        var e = Assert.Throws<ContentException>(() => GameContent.Load(temp.ContentDirectory));
        Assert.Contains("content/game.json", e.Message);
    }
}
