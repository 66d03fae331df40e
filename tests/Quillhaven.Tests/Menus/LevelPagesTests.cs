/*
 * Checks how the LEVELS screen spreads its cards over pages: where the cards lie, which buttons
 * are shown and how mouse and keys move between pages. Content prepares a temporary copy of the
 * game with a level list of a chosen length, and own levels are dropped in beside it before the
 * boot. The tests then open the list through GameSession and read the page, the cards and their
 * screen rectangles. Press is the keyboard route: it posts one key and returns the name of
 * whatever has the focus afterwards.
 */
using System.Text.Json.Nodes;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.UI;

namespace Quillhaven.Tests.Menus;

/// <summary>The LEVELS screen with more cards than one page holds: pages that fit the screen and lead to every card.</summary>
public sealed class LevelPagesTests
{
    /// <summary>
    /// Own levels do not share a page with the game's: 15 and 2 make one page plus one, and 27 and
    /// 1 make two plus one.
    /// </summary>
    [Theory]
    // The game's fifteen: one page; with own levels a second.
    [InlineData(15, 0, 1)]
    [InlineData(15, 2, 2)]
    // Twenty-five and more: the list goes on over a page of its own, and the own ones after.
    [InlineData(25, 0, 2)]
    [InlineData(27, 1, 3)]
    [InlineData(40, 7, 4)]
    public void Every_card_is_on_one_page_inside_the_screen_and_the_page_buttons_reach_it(int levels, int own, int pages)
    {
        using TempContent temp = Content(levels);
        for (int i = 0; i < own; i++)
        {
            GameSession.DropOwnLevel(temp, $"own_{i:00}.tmj");
        }

        using GameSession game = GameSession.Boot(content: temp).AtMainMenu();
        LevelSelect list = game.OpenLevels();
        Assert.Equal((levels, own, pages), (list.cards.Count, list.ownCards.Count, list.pageCount));
        // The top edge of BACK is the lower limit for the cards; Y grows downwards here.
        ScreenRect back = list.backButton.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        // Gathers the cards over all pages. A card met twice fails at Add, and the final count
        // shows that none was left out.
        var seen = new HashSet<LevelCard>();
        for (int page = 0; page < pages; page++)
        {
            Assert.Equal(page, list.Page);
            // Paging controls appear only where they lead somewhere: with a single page there is
            // no label and neither button.
            Assert.Equal(pages > 1, list.pageLabel!.SceneObject.ActiveInHierarchy);
            Assert.Equal(page > 0, list.previousPageButton!.SceneObject.ActiveInHierarchy);
            Assert.Equal(page < pages - 1, list.nextPageButton!.SceneObject.ActiveInHierarchy);
            List<LevelCard> shown = list.cards.Concat(list.ownCards).Where(c => c.SceneObject.ActiveInHierarchy).ToList();
            Assert.NotEmpty(shown);
            List<ScreenRect> rects = shown.Select(c => c.SceneObject.GetComponent<RectTransform>()!.ScreenRect).ToList();
            for (int i = 0; i < rects.Count; i++)
            {
                ScreenRect r = rects[i];
                Assert.True(r.X >= 0f && r.X + r.Width <= 540f && r.Y >= 0f && r.Y + r.Height <= back.Y, $"card {i} of page {page} at {r} leaves the screen or covers BACK at {back}");
                for (int j = 0; j < i; j++)
                {
                    ScreenRect o = rects[j];
                    // Two rectangles are apart when one lies wholly beside, above or below the
                    // other. Shared edges are allowed: a card from 0 to 100 and the next starting
                    // at 100 pass.
                    bool apart = r.X >= o.X + o.Width || o.X >= r.X + r.Width || r.Y >= o.Y + o.Height || o.Y >= r.Y + r.Height;
                    Assert.True(apart, $"cards {j} and {i} of page {page} overlap");
                }
            }

            foreach (LevelCard card in shown)
            {
                Assert.True(seen.Add(card), "a card on two pages");
            }

            // The last page has no next button to click, so three pages take two clicks.
            if (page < pages - 1)
            {
                game.Click(list.nextPageButton!);
            }
        }

        Assert.Equal(levels + own, seen.Count);

        // And back down to the first page.
        for (int page = pages - 1; page > 0; page--)
        {
            game.Click(list.previousPageButton!);
        }

        Assert.Equal(0, list.Page);
    }

    [Fact]
    public void The_screen_opens_at_the_page_of_the_level_the_main_menu_offers_and_its_card_plays()
    {
        using TempContent temp = Content(26);
        using GameSession game = GameSession.Boot(content: temp, prefs: new Dictionary<string, string> { ["Level"] = "22" }).AtMainMenu();
        LevelSelect list = game.OpenLevels();
        // Page counts from 0 and the label from 1, so level 22 of 26 is on page 1, shown as "2 /
        // 2".
        Assert.Equal((1, "2 / 2"), (list.Page, list.pageLabel!.Content));
        Assert.True(list.cards[22].SceneObject.ActiveInHierarchy && list.cards[22].IsOpen);
        Assert.False(list.cards[23].IsOpen);
        game.Click(list.cards[20].button);
        // Level 20 lies before the saved 22, so this is a replay and the saved position stays.
        Assert.Equal((GameState.Game, 20, 22), (game.State, LevelManager.Instance!.CurrentLevel, LevelManager.Instance.LevelPosition));
    }

    [Fact]
    public void Keys_reach_the_page_buttons_and_the_cards_of_the_next_page()
    {
        using var temp = new TempContent();
        // One own level is enough to guarantee a second page, which the keys need to have
        // somewhere to go.
        GameSession.DropOwnLevel(temp, "mine.tmj");
        using GameSession game = GameSession.Boot(content: temp).AtMainMenu();
        LevelSelect list = game.OpenLevels();
        Assert.Equal("BackButton", Press(game, UIKey.Down));
        Assert.Equal("NextPage", Press(game, UIKey.Right));
        Press(game, UIKey.Enter);
        Assert.Equal(1, list.Page);
        // Loops to the last page, where the own levels are, instead of counting presses, so the
        // test holds however long the game's own list is. The focus has to stay on the button
        // between presses.
        while (list.Page < list.pageCount - 1)
        {
            Assert.Equal("NextPage", game.Rt.UI.Focused?.SceneObject.Name);
            Press(game, UIKey.Enter);
        }

        // Its button gone on the last page, the focus goes to one that is there; up reaches the cards.
        Assert.NotNull(game.Rt.UI.Focused);
        Assert.True(game.Rt.UI.Focused!.SceneObject.ActiveInHierarchy);
        Assert.Equal("Own 00", Press(game, UIKey.Up));
        Press(game, UIKey.Enter);
        Assert.Equal(GameState.Game, game.State);
        Assert.True(LevelManager.Instance!.IsOwnLevel);
    }

    private static string? Press(GameSession game, UIKey key)
    {
        game.Rt.UI.PostKey(key);
        // Three frames at 60 a second, for the key to be handled and the focus to move. The result
        // is null when nothing has the focus.
        game.TickSeconds(0.05f);
        return game.Rt.UI.Focused?.SceneObject.Name;
    }

    // The game's content with the level list made <paramref name="levels"/> long, the maps past 14 copies of the game's.
    private static TempContent Content(int levels)
    {
        var temp = new TempContent();
        string folder = Path.Combine(temp.ContentDirectory, "levels");
        for (int i = 15; i < levels; i++)
        {
            string target = Path.Combine(folder, $"level_{i:00}.tmj");
            // A map that is already there is kept. A missing one is copied from the level with the
            // same remainder by 15, so level 17 is a copy of level 2.
            if (!File.Exists(target))
            {
                File.Copy(Path.Combine(folder, $"level_{i % 15:00}.tmj"), target);
            }
        }

        string settings = Path.Combine(temp.ContentDirectory, "game.json");
        JsonNode game = JsonNode.Parse(File.ReadAllText(settings))!;
        var list = new JsonArray();
        for (int i = 0; i < levels; i++)
        {
            list.Add(i);
        }

        // Replaces the whole list with 0 up to levels - 1, so its length is exact whatever the
        // content listed before. This must be done before the boot, which reads the file.
        game["levelManager"]!["playableLevel"] = list;
        File.WriteAllText(settings, game.ToJsonString());
        return temp;
    }
}
