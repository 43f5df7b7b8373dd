/*
 * Plays the shop inside a launched game world and checks buying, owning, wearing and storing for
 * skins, wheel frames and trails alike. Purchases go through ShopStock, which takes coins from
 * Wallet and writes to the engine's settings; the tests then read back the balance, the settings,
 * the log, the reported events or the racer's materials. A world is launched before the wallet or
 * the stock is touched, while catalogue lookups need none. The last two tests reach the same stock
 * through the screen, one by taps and one by keys, stepping the host so that input takes effect.
 */
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Input;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Platform.Analytics;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Shop;
using Plankwheel.Game.Tests.Flow;
using Plankwheel.Game.Tests.UI;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.Shop;

public sealed class ShopStockTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// directory. Only the restart test hands it to its worlds.
    /// </summary>
    private readonly string _directory = Directory.CreateTempSubdirectory("shop-").FullName;

    /// <summary>
    /// Runs after the test body, when the worlds declared with using in it are already disposed of.
    /// </summary>
    public void Dispose() => Directory.Delete(_directory, recursive: true);

    /// <summary>
    /// Turns an id into its place in the kind's own catalogue, which is the number that Buy, Select
    /// and the stored choice work with. The same number means another thing in another kind.
    /// </summary>
    private static int Index(ShopKind kind, string id) => ShopCatalog.IndexOf(kind, id);

    /// <summary>
    /// Read from the catalogue, so the sums below still come out right when a price is changed.
    /// </summary>
    private static int Price(ShopKind kind, string id) => ShopCatalog.Items(kind)[Index(kind, id)].Price;

    // Each row: a kind and two of its things, the second dearer than the first.
    [Theory]
    [InlineData(ShopKind.Skin, "tiger", "lava", "racer")]
    [InlineData(ShopKind.Frame, "frame-brass", "frame-gold", "frame")]
    [InlineData(ShopKind.Trail, "trail-dust", "trail-stardust", "trail")]
    public void A_thing_is_bought_once_for_its_price_never_without_the_coins_and_worn_at_once(ShopKind kind, string cheap, string dear, string type)
    {
        // The wallet is filled to one coin less than both prices together. With prices of 400 and
        // 600, say, it starts at 999 and holds 599 after the first purchase, so the second is
        // refused for a single coin and goes through once that coin is added.
        using var world = new FlowWorld(botCount: 0).Launch();
        var analytics = new MemoryAnalyticsClient();
        // The client is replaced before the first purchase, so both unlock events end up in
        // memory.
        AnalyticsService.Of(world.Engine).Client = analytics;
        int first = Index(kind, cheap), second = Index(kind, dear);
        Wallet.Add(Price(kind, cheap) + Price(kind, dear) - 1);

        Assert.Equal(PurchaseResult.Bought, ShopStock.Buy(kind, first));
        long left = Price(kind, dear) - 1;
        Assert.Equal(left, Wallet.Balance);
        Assert.True(ShopStock.IsOwned(kind, first));
        // Nothing has called Select: buying alone puts the thing on.
        Assert.Equal(first, ShopStock.SelectedIndex(kind));

        // Not twice: the second purchase takes nothing.
        Assert.Equal(PurchaseResult.AlreadyOwned, ShopStock.Buy(kind, first));
        Assert.Equal(left, Wallet.Balance);

        // Not without the coins, one short: nothing taken, nothing owned, the worn thing unchanged.
        Assert.Equal(PurchaseResult.NotEnoughCoins, ShopStock.Buy(kind, second));
        Assert.Equal(left, Wallet.Balance);
        Assert.False(ShopStock.IsOwned(kind, second));
        Assert.Equal(first, ShopStock.SelectedIndex(kind));

        // Exactly the price is enough.
        Wallet.Add(1);
        Assert.Equal(PurchaseResult.Bought, ShopStock.Buy(kind, second));
        Assert.Equal(0, Wallet.Balance);
        // The list holds ids in the order they were bought, joined by commas without spaces. The
        // free thing of the kind is owned without being written here.
        Assert.Equal(cheap + "," + dear, world.Engine.Settings.GetString(Constants.ItemUnlockStatusPrefsTag));

        // One unlock event per thing bought, none for a refusal.
        AnalyticsEvent[] unlocks = analytics.Reported.Where(e => e.Name == "skin_unlock").ToArray();
        // Two refusals, one for owning it already and one for too few coins, came between the
        // purchases, so a count of exactly two also shows that they reported nothing.
        Assert.Equal(2, unlocks.Length);
        // The event keeps the name skin_unlock for frames and trails too; this parameter is what
        // tells the kinds apart.
        Assert.Equal(AnalyticsValue.FromString(type), unlocks[0].Parameters["skin_type"]);
        Assert.Equal(AnalyticsValue.FromString(cheap), unlocks[0].Parameters["skin_name"]);
        Assert.Equal(AnalyticsValue.FromString("coins"), unlocks[0].Parameters["unlock_type"]);
        Assert.Equal(AnalyticsValue.FromString(dear), unlocks[1].Parameters["skin_name"]);
    }

    [Fact]
    public void Owned_things_of_every_kind_can_be_worn_again_at_any_time_others_not_and_the_choice_outlives_a_restart()
    {
        int mint = Index(ShopKind.Skin, "mint"), lava = Index(ShopKind.Skin, "lava");
        int candy = Index(ShopKind.Frame, "frame-candy"), bubbles = Index(ShopKind.Trail, "trail-bubbles");
        // Both worlds use the same data directory, and this one is disposed of at the end of its
        // block, before the next opens. What the second world knows can only have come from what
        // was stored there.
        using (var world = new FlowWorld(botCount: 0, dataDirectory: _directory).Launch())
        {
            foreach (ShopKind kind in ShopCatalog.Kinds)
            {
                // With nothing bought yet, place 0 of each kind is both worn and owned.
                Assert.Equal(0, ShopStock.SelectedIndex(kind));
                Assert.True(ShopStock.IsOwned(kind, 0));
            }
            // Select answers false for a thing that is not owned and leaves the worn one as it
            // was.
            Assert.False(ShopStock.Select(ShopKind.Skin, lava));
            Assert.False(ShopStock.Select(ShopKind.Frame, candy));
            Assert.Equal(0, ShopStock.SelectedIndex(ShopKind.Skin));

            // Exactly the three prices together, so each purchase can be paid only if the ones
            // before it took no more than their own price.
            Wallet.Add(Price(ShopKind.Skin, "mint") + Price(ShopKind.Frame, "frame-candy") + Price(ShopKind.Trail, "trail-bubbles"));
            Assert.Equal(PurchaseResult.Bought, ShopStock.Buy(ShopKind.Skin, mint));
            Assert.Equal(PurchaseResult.Bought, ShopStock.Buy(ShopKind.Frame, candy));
            Assert.Equal(PurchaseResult.Bought, ShopStock.Buy(ShopKind.Trail, bubbles));
            // Going to the free skin and back shows that wearing an owned thing again needs no
            // coins: the wallet is empty by now. The frame and the trail stay worn from their
            // purchase alone.
            Assert.True(ShopStock.Select(ShopKind.Skin, 0));
            Assert.True(ShopStock.Select(ShopKind.Skin, mint));
        }

        using (var world = new FlowWorld(botCount: 0, dataDirectory: _directory).Launch())
        {
            Assert.True(ShopStock.IsOwned(ShopKind.Skin, mint));
            Assert.Equal(mint, ShopStock.SelectedIndex(ShopKind.Skin));
            Assert.Equal(candy, ShopStock.SelectedIndex(ShopKind.Frame));
            Assert.Equal(bubbles, ShopStock.SelectedIndex(ShopKind.Trail));
            // Each load dresses the player's racer in what it wears: the skin, the frame's colour and shape, the trail.
            GameMaterials materials = GameMaterials.Of(world.Engine);
            // The fur's material has the skin's own colour here. A patterned skin such as the
            // tiger would read white instead, with its colours in the texture.
            Assert.Equal(SkinCatalog.All[mint].Fur, materials.PlayerFur.Color);
            Assert.Equal(FrameCatalog.All[candy].Color, materials.PlayerFrame.Color);
            RacerOutfit outfit = world.Engine.Scenes.FindObjectOfType<RacerOutfit>()!;
            // Assert.Same asks for the catalogue's own object, not for one with equal values.
            Assert.Same(FrameCatalog.All[candy], outfit.Frame);
            Assert.Same(TrailCatalog.All[bubbles], outfit.Trail);
            Assert.NotNull(world.Engine.Scenes.Find("Inner Rim"));
        }
    }

    // Each row: a kind, the things stored as owned, the place stored as worn, the id worn in the end.
    [Theory]
    [InlineData(ShopKind.Skin, "cherry,ghost", 99, "classic")]
    [InlineData(ShopKind.Skin, "", 3, "classic")]
    [InlineData(ShopKind.Skin, " cherry , tiger ", 3, "tiger")]
    [InlineData(ShopKind.Skin, "cherry", -2, "classic")]
    [InlineData(ShopKind.Frame, "tiger", 6, "frame-skin")]
    [InlineData(ShopKind.Frame, "tiger,frame-gold", 6, "frame-gold")]
    [InlineData(ShopKind.Trail, "trail-sparks", 3, "trail-sparks")]
    [InlineData(ShopKind.Trail, "trail-sparks", 2, "trail-none")]
    public void Stored_choices_that_name_nothing_owned_fall_back_to_the_free_thing_and_are_logged_once(ShopKind kind, string owned, int worn, string expected)
    {
        using var world = new FlowWorld(botCount: 0).Launch();
        // The settings are written directly, past ShopStock, so they can hold what no purchase
        // would leave: an unknown id, a skin's id alone for a frame, or a place outside the
        // catalogue.
        world.Engine.Settings.SetString(Constants.ItemUnlockStatusPrefsTag, owned);
        world.Engine.Settings.SetInt(ShopCatalog.WornKey(kind), worn);

        // In the row " cherry , tiger " with place 3, the spaces around the ids are ignored and
        // place 3 is the tiger, which is owned, so it stays. With "trail-sparks" and place 2, that
        // place is not the owned trail, so the answer is trail-none.
        Assert.Equal(expected, ShopStock.Selected(kind).Id);
        // Every attempt reads what is worn again: the fault is said once all the same.
        for (int attempt = 0; attempt < 10; attempt++)
        {
            world.Restart();
            Assert.Equal(expected, ShopStock.Selected(kind).Id);
        }
        // Each kind's free thing stands first in its catalogue, so a row that expects it is a row
        // that fell back.
        bool fellBack = expected == ShopCatalog.Items(kind)[0].Id;
        // Counts error lines that name the kind's settings key: exactly one after all the restarts
        // if the choice fell back, and none if it was good.
        Assert.Equal(fellBack ? 1 : 0, world.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains(ShopCatalog.WornKey(kind), StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(ShopKind.Skin)]
    [InlineData(ShopKind.Frame)]
    [InlineData(ShopKind.Trail)]
    public void A_stored_place_beyond_either_end_of_a_catalogue_reads_as_the_free_thing_even_with_everything_owned(ShopKind kind)
    {
        using var world = new FlowWorld(botCount: 0).Launch();
        IReadOnlyList<ShopItem> items = ShopCatalog.Items(kind);
        // With every id of the kind owned, a missing purchase cannot be the reason for falling
        // back, so only the check of the range is left to be tested.
        world.Engine.Settings.SetString(Constants.ItemUnlockStatusPrefsTag, string.Join(",", items.Select(i => i.Id)));
        int last = items.Count - 1;

        // For six things the last place is 5, so 6 and 7 are tried, then -1. The two extremes of
        // int would show up arithmetic on the place that overflows.
        foreach (int worn in new[] { last + 1, last + 2, -1, int.MaxValue, int.MinValue })
        {
            world.Engine.Settings.SetInt(ShopCatalog.WornKey(kind), worn);
            Assert.Equal(0, ShopStock.SelectedIndex(kind));
        }
        // The last place is a thing like any other.
        world.Engine.Settings.SetInt(ShopCatalog.WornKey(kind), last);
        Assert.Equal(last, ShopStock.SelectedIndex(kind));
    }

    [Fact]
    public void The_shop_sells_25_things_or_more_of_three_kinds_each_kinds_first_free_every_id_its_own_and_no_skin_in_a_bots_colours()
    {
        Assert.True(ShopCatalog.Count >= 25, $"{ShopCatalog.Count} things for sale");
        Assert.Equal(3, ShopCatalog.Kinds.Count);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (ShopKind kind in ShopCatalog.Kinds)
        {
            IReadOnlyList<ShopItem> items = ShopCatalog.Items(kind);
            Assert.True(items.Count >= 6, $"{kind}: {items.Count}");
            // Place 0 is what every fallback wears, so it has to cost nothing; the rest must have
            // a price above zero.
            Assert.Equal(0, items[0].Price);
            Assert.All(items.Skip(1), i => Assert.True(i.Price > 0, i.Id));
            Assert.All(items, i => Assert.Equal(kind, i.Kind));
            // Ids are stored in one list, so they are unique across the kinds; and a comma would split one.
            Assert.All(items, i => Assert.True(ids.Add(i.Id) && !i.Id.Contains(','), i.Id));
        }
        // Each price is widened to long before adding, so the expected sum cannot overflow an int.
        Assert.Equal(ShopCatalog.Kinds.Sum(k => ShopCatalog.Items(k).Sum(i => (long)i.Price)), ShopCatalog.TotalPrice);

        // The look is made only to read its frame colour, which is the grey that skins and frames
        // must keep away from.
        Rgba botFrame = Plankwheel.Game.Scenes.Prefabs.RacerLook.Of(Rgba.Black).Frame.Color;
        foreach (RacerSkin skin in SkinCatalog.All)
        {
            // A plain fur must be a colour no bot wears; a patterned one shows its pattern, which no bot has.
            if (skin.Pattern == SkinPattern.Plain)
                foreach (Rgba bot in GameScene.BotFur) Assert.True(Distance(skin.Fur, bot) > 0.25f, $"{skin.Id}'s fur is near a bot's");
            else if (skin.Pattern != SkinPattern.Rainbow)
                Assert.True(Distance(skin.Fur, skin.PatternColor) > 0.3f, $"{skin.Id}'s pattern hardly shows");
            // This holds for every skin, rainbow ones included, though those skip the pattern
            // check above.
            Assert.True(Distance(skin.Frame, botFrame) > 0.25f, $"{skin.Id}'s wheel frame is near the bots' grey");
        }
        // A frame whose Color is null has no colour of its own to compare and is passed over.
        foreach (WheelFrame frame in FrameCatalog.All)
            if (frame.Color is Rgba c) Assert.True(Distance(c, botFrame) > 0.2f, $"{frame.Id} is near the bots' grey");
        foreach (Rgba bot in GameScene.BotFur) Assert.True(Distance(GameMaterials.MarkerColor, bot) > 0.25f);
    }

    [Fact]
    public void Tapping_the_tabs_and_cards_buys_wears_and_refuses_as_a_player_sees_it()
    {
        using var world = new FlowWorld(botCount: 0).Launch();
        int tiger = Index(ShopKind.Skin, "tiger"), aurora = Index(ShopKind.Skin, "aurora"), neon = Index(ShopKind.Frame, "frame-neon");
        // The test rests on this. After the tiger the wallet holds just the neon frame's price, so
        // the aurora is refused only while it costs more than that frame.
        Assert.True(Price(ShopKind.Skin, "aurora") > Price(ShopKind.Frame, "frame-neon"));
        Wallet.Add(Price(ShopKind.Skin, "tiger") + Price(ShopKind.Frame, "frame-neon"));
        world.Host.Step();
        ScreenDriver.Click(world.Host, ShopScreenBuilder.ShopButtonName);
        UiManager ui = ScreenDriver.Ui(world.Engine);
        Assert.True(ui.shop.panel.ActiveSelf);
        Assert.False(ui.startPanel.ActiveSelf);

        // The shop opens on the skins, so this card can be tapped without choosing a tab first.
        // CardName with a place alone names a skin's card; other kinds are passed explicitly.
        ScreenDriver.Click(world.Host, ShopScreenBuilder.CardName(tiger));
        Assert.Equal(PurchaseResult.Bought, ui.shop.LastResult);
        Assert.Equal(ShopScreen.WornText, ui.shop.Card(ShopKind.Skin, tiger).Price.Text);
        // A patterned skin: the fur is white under a texture of its two colours.
        GameMaterials materials = GameMaterials.Of(world.Engine);
        Assert.NotNull(materials.PlayerFur.Texture);
        Assert.Equal(Rgba.White, materials.PlayerFur.Color);
        Assert.Equal(SkinCatalog.All[tiger].Frame, materials.PlayerFrame.Color);

        ScreenDriver.Click(world.Host, ShopScreenBuilder.CardName(aurora));
        Assert.Equal(PurchaseResult.NotEnoughCoins, ui.shop.LastResult);
        Assert.False(ShopStock.IsOwned(ShopKind.Skin, aurora));

        // The frames' tab: its cards show in place of the skins'; the neon frame glows on the racer at once.
        ScreenDriver.Click(world.Host, ShopScreenBuilder.TabName(ShopKind.Frame));
        Assert.Equal(ShopKind.Frame, ui.shop.Showing);
        // Asks about the whole hierarchy, so a card also counts as hidden when only a parent of it
        // is switched off.
        Assert.False(ui.shop.Card(ShopKind.Skin, tiger).Button.SceneObject.ActiveInHierarchy);
        ScreenDriver.Click(world.Host, ShopScreenBuilder.CardName(ShopKind.Frame, neon));
        Assert.Equal(PurchaseResult.Bought, ui.shop.LastResult);
        Assert.Equal(0, Wallet.Balance);
        RacerOutfit outfit = world.Engine.Scenes.FindObjectOfType<RacerOutfit>()!;
        Assert.Same(FrameCatalog.All[neon], outfit.Frame);
        // For the neon frame it is the glow material that must carry the colour, and it does so
        // while the shop is still open.
        Assert.Equal(FrameCatalog.All[neon].Color, materials.PlayerFrameGlow.Color);

        // On the trails' tab the racer shows its trail off as it stands; closing the shop stops it.
        ScreenDriver.Click(world.Host, ShopScreenBuilder.TabName(ShopKind.Skin));
        // Tapping an owned card wears it without a purchase. The tiger's texture must go as well,
        // or the plain skin would still show stripes from the last one.
        ScreenDriver.Click(world.Host, ShopScreenBuilder.CardName(0));
        Assert.Equal(0, ShopStock.SelectedIndex(ShopKind.Skin));
        Assert.Null(materials.PlayerFur.Texture);
        Assert.Equal(ShopScreen.OwnedText, ui.shop.Card(ShopKind.Skin, tiger).Price.Text);

        ScreenDriver.Click(world.Host, ShopScreenBuilder.DoneButtonName);
        Assert.False(ui.shop.panel.ActiveSelf);
        Assert.True(ui.startPanel.ActiveSelf);
    }

    [Fact]
    public void With_keys_S_opens_the_shop_the_arrows_move_to_a_tab_and_a_card_Enter_takes_it_and_Esc_closes()
    {
        using var world = new FlowWorld(botCount: 0).Launch();
        int dust = Index(ShopKind.Trail, "trail-dust");
        // Just the dust's price: any dearer trail taken by mistake would be refused and fail the
        // test.
        Wallet.Add(Price(ShopKind.Trail, "trail-dust"));
        world.Host.Step();
        UiManager ui = ScreenDriver.Ui(world.Engine);
        Press(world, Key.S);
        Assert.True(ui.shop.panel.ActiveSelf);

        // The first press lands on Done; up goes over the two rows of cards to the middle tab, right to the trails'.
        Press(world, Key.Up);
        Assert.Equal(ShopScreenBuilder.DoneButtonName, Focused(world));
        for (int i = 0; i < 3; i++) Press(world, Key.Up);
        Assert.Equal(ShopScreenBuilder.TabName(ShopKind.Frame), Focused(world));
        Press(world, Key.Right);
        Press(world, Key.Enter);
        Assert.Equal(ShopKind.Trail, ui.shop.Showing);
        // Choosing the trails' tab starts the preview on the racer; the last line of the test
        // checks that closing ends it.
        Assert.True(world.Engine.Scenes.FindObjectOfType<RacerOutfit>()!.previewing);
        Image ring = ScreenDriver.Component<Image>(world.Engine, CanvasBuild.FocusRingName);
        Assert.True(ring.SceneObject.ActiveInHierarchy);

        // Down to the first row of trails and left along it to the dust: Enter buys and wears it.
        Press(world, Key.Down);
        // Which trail the focus lands on is left open. Only the card's kind is required here, and
        // the loop below finds the right one.
        Assert.StartsWith("Shop Card trail-", Focused(world), StringComparison.Ordinal);
        // Stops as soon as the dust is focused and gives up after six presses, so a card that
        // can't be reached fails the next assertion instead of looping for ever.
        for (int i = 0; i < 6 && Focused(world) != ShopScreenBuilder.CardName(ShopKind.Trail, dust); i++) Press(world, Key.Left);
        Assert.Equal(ShopScreenBuilder.CardName(ShopKind.Trail, dust), Focused(world));
        Press(world, Key.Enter);
        Assert.Equal(PurchaseResult.Bought, ui.shop.LastResult);
        Assert.Equal(dust, ShopStock.SelectedIndex(ShopKind.Trail));

        Press(world, Key.Escape);
        Assert.False(ui.shop.panel.ActiveSelf);
        Assert.True(ui.startPanel.ActiveSelf);
        Assert.False(world.Engine.Scenes.FindObjectOfType<RacerOutfit>()!.previewing);
    }

    /// <summary>
    /// The tap is handed to the host's input first and the step then lets the game act on it, so
    /// the result can be checked as soon as this returns.
    /// </summary>
    private static void Press(FlowWorld world, Key key)
    {
        world.Host.Pointer.TapKey(key);
        world.Host.Step();
    }

    /// <summary>
    /// Names the focused control of the topmost screen, or gives null when there is no such screen
    /// or nothing on it has the focus.
    /// </summary>
    private static string? Focused(FlowWorld world) =>
        world.Engine.Scenes.FindObjectOfType<ScreenKeys>()!.Top()?.Focused?.Name;

    /// <summary>
    /// Straight-line distance between two colours over red, green and blue, leaving alpha out. Two
    /// greys 0.1 apart in each channel are about 0.17 apart, too near for the 0.25 limit; at 0.15 a
    /// channel they are about 0.26 apart and pass.
    /// </summary>
    private static float Distance(Rgba a, Rgba b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
