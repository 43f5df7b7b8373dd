/*
 * Checks the shop for skins alone, through SkinShop and SkinCatalog: buying, wearing, surviving a
 * restart, mending bad stored choices, and tapping cards on the screen. SkinShop keeps the owned
 * ids as a list and the worn skin as a place in the catalogue, both in the engine's settings, so
 * tests can plant values there and see how they are read. A world is launched before the wallet or
 * SkinShop is used. Unlike a price read from the catalogue, the coin amounts here are written out,
 * so a changed price can break these tests.
 */
using Plankwheel.Engine.Diagnostics;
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

public sealed class SkinShopTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own instance from xUnit and so its own directory; the restart test
    /// is the one that stores a game in it.
    /// </summary>
    private readonly string _directory = Directory.CreateTempSubdirectory("shop-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    /// <summary>
    /// Gives the place in the catalogue that SkinShop's methods and the card names expect.
    /// </summary>
    private static int Index(string id) => SkinCatalog.IndexOf(id);

    [Fact]
    public void A_skin_is_bought_once_for_its_price_never_without_the_coins_and_worn_at_once()
    {
        using var world = new FlowWorld(botCount: 0).Launch();
        var analytics = new MemoryAnalyticsClient();
        AnalyticsService.Of(world.Engine).Client = analytics;
        // 550 pays for the tiger at 400 and leaves 150, which is too little for the grape and
        // exactly enough for the cherry. The order of the three purchases below depends on these
        // sums.
        Wallet.Add(550);
        int tiger = Index("tiger"), grape = Index("grape"), cherry = Index("cherry");

        Assert.Equal(PurchaseResult.Bought, SkinShop.Buy(tiger));
        Assert.Equal(150, Wallet.Balance);
        Assert.True(SkinShop.IsOwned(tiger));
        Assert.Equal(tiger, SkinShop.SelectedIndex);

        // Not twice: the second purchase takes nothing.
        Assert.Equal(PurchaseResult.AlreadyOwned, SkinShop.Buy(tiger));
        Assert.Equal(150, Wallet.Balance);

        // Not without the coins: nothing taken, nothing owned, the worn skin unchanged.
        Assert.Equal(PurchaseResult.NotEnoughCoins, SkinShop.Buy(grape));
        Assert.Equal(150, Wallet.Balance);
        Assert.False(SkinShop.IsOwned(grape));
        Assert.Equal(tiger, SkinShop.SelectedIndex);

        // Exactly the price is enough.
        Assert.Equal(PurchaseResult.Bought, SkinShop.Buy(cherry));
        Assert.Equal(0, Wallet.Balance);
        // Ids stand in the order of purchase. The grape is absent because its refusal stored
        // nothing, and the free skin is not listed.
        Assert.Equal("tiger,cherry", world.Engine.Settings.GetString(Constants.ItemUnlockStatusPrefsTag));

        // One unlock event per skin bought, none for a refusal.
        AnalyticsEvent[] unlocks = analytics.Reported.Where(e => e.Name == "skin_unlock").ToArray();
        // Four calls to Buy were made and two succeeded, so exactly two events means the refusals
        // stayed silent.
        Assert.Equal(2, unlocks.Length);
        Assert.Equal(AnalyticsValue.FromString("tiger"), unlocks[0].Parameters["skin_name"]);
        Assert.Equal(AnalyticsValue.FromString("rare"), unlocks[0].Parameters["skin_rarity"]);
        Assert.Equal(AnalyticsValue.FromString("coins"), unlocks[0].Parameters["unlock_type"]);
        Assert.Equal(AnalyticsValue.FromString("cherry"), unlocks[1].Parameters["skin_name"]);
    }

    [Fact]
    public void Owned_skins_can_be_worn_again_at_any_time_others_not_and_the_choice_outlives_a_restart()
    {
        int mint = Index("mint"), lava = Index("lava");
        // The first world is disposed of before the second opens the same directory, so ownership
        // and the worn skin must have been stored to be found again.
        using (var world = new FlowWorld(botCount: 0, dataDirectory: _directory).Launch())
        {
            Assert.Equal(SkinCatalog.DefaultIndex, SkinShop.SelectedIndex);
            Assert.True(SkinShop.IsOwned(SkinCatalog.DefaultIndex));
            // Trying on an unowned skin is answered with false and changes nothing.
            Assert.False(SkinShop.Select(lava));
            Assert.Equal(SkinCatalog.DefaultIndex, SkinShop.SelectedIndex);

            Wallet.Add(250);
            Assert.Equal(PurchaseResult.Bought, SkinShop.Buy(mint));
            // Takes the mint off and puts it on again, so that the choice stored last comes from
            // Select and not from the purchase.
            Assert.True(SkinShop.Select(SkinCatalog.DefaultIndex));
            Assert.True(SkinShop.Select(mint));
        }

        using (var world = new FlowWorld(botCount: 0, dataDirectory: _directory).Launch())
        {
            Assert.True(SkinShop.IsOwned(mint));
            Assert.Equal(mint, SkinShop.SelectedIndex);
            // Each load dresses the player's racer in the worn skin.
            Assert.Equal(SkinCatalog.All[mint].Fur, GameMaterials.Of(world.Engine).PlayerFur.Color);
            // Fur and frame are separate materials, and a skin sets both as long as no other frame
            // has been bought.
            Assert.Equal(SkinCatalog.All[mint].Frame, GameMaterials.Of(world.Engine).PlayerFrame.Color);
        }
    }

    [Theory]
    [InlineData("cherry,ghost", 99, "classic")]
    [InlineData("", 3, "classic")]
    [InlineData(" cherry , tiger ", 3, "tiger")]
    [InlineData("cherry", -2, "classic")]
    public void Stored_choices_that_name_no_owned_skin_fall_back_to_the_free_one_and_are_logged(string owned, int worn, string expected)
    {
        using var world = new FlowWorld(botCount: 0).Launch();
        // Written past SkinShop, as a damaged or outdated store might look. In the row " cherry ,
        // tiger " with place 3, trimming the spaces gives two owned skins, and place 3 is the
        // tiger, so it is kept. An empty list with the same place owns no tiger and falls back to
        // classic.
        world.Engine.Settings.SetString(Constants.ItemUnlockStatusPrefsTag, owned);
        world.Engine.Settings.SetInt(Constants.lastSelectedItemIndexPrefsTag, worn);

        Assert.Equal(expected, SkinShop.Selected.Id);
        bool fellBack = expected == SkinCatalog.Default.Id;
        // The error is expected exactly when the choice fell back, and it must name the settings
        // key. A good choice must leave no such line.
        Assert.Equal(fellBack, world.Log.Lines.Any(l => l.Level == LogLevel.Error && l.Message.Contains(Constants.lastSelectedItemIndexPrefsTag, StringComparison.Ordinal)));
        // No row lists the last skin, so it must not be owned, not even where the list has an
        // unknown id or the stored place lies outside the catalogue.
        Assert.False(SkinShop.IsOwned(SkinCatalog.All.Count - 1));
    }

    [Fact]
    public void A_stored_place_beyond_either_end_of_the_shop_reads_as_the_free_skin_even_with_every_skin_owned()
    {
        using var world = new FlowWorld(botCount: 0).Launch();
        // Owning every skin rules out a missing purchase as the cause, so the fallback below can
        // come only from the place being out of range.
        world.Engine.Settings.SetString(Constants.ItemUnlockStatusPrefsTag, string.Join(",", SkinCatalog.All.Select(s => s.Id)));
        int last = SkinCatalog.All.Count - 1;

        // Covers the first two places past the end, the one before the start, and both extremes of
        // int.
        foreach (int worn in new[] { last + 1, last + 2, -1, int.MaxValue, int.MinValue })
        {
            world.Engine.Settings.SetInt(Constants.lastSelectedItemIndexPrefsTag, worn);
            Assert.Equal(SkinCatalog.DefaultIndex, SkinShop.SelectedIndex);
        }
        // The last place is a skin like any other.
        world.Engine.Settings.SetInt(Constants.lastSelectedItemIndexPrefsTag, last);
        Assert.Equal(last, SkinShop.SelectedIndex);
    }

    [Fact]
    public void The_shop_has_eight_skins_or_more_the_first_free_each_its_own_and_none_in_a_bots_colours()
    {
        Assert.True(SkinCatalog.All.Count >= 8);
        Assert.Equal(0, SkinCatalog.Default.Price);
        // Ownership is stored by id, so two skins with one id would be bought together; equal
        // counts show that none is repeated.
        Assert.Equal(SkinCatalog.All.Count, SkinCatalog.All.Select(s => s.Id).Distinct().Count());
        Assert.All(SkinCatalog.All.Skip(1), s => Assert.True(s.Price > 0, s.Id));
        Rgba botFrame = RacerLookFrame();
        foreach (RacerSkin skin in SkinCatalog.All)
        {
            // A plain fur must be a colour no bot wears; a patterned one shows its pattern, which no bot has.
            if (skin.Pattern == SkinPattern.Plain)
                foreach (Rgba bot in GameScene.BotFur) Assert.True(Distance(skin.Fur, bot) > 0.25f, $"{skin.Id}'s fur is near a bot's");
            else if (skin.Pattern != SkinPattern.Rainbow)
                Assert.True(Distance(skin.Fur, skin.PatternColor) > 0.3f, $"{skin.Id}'s pattern hardly shows");
            // Applies to rainbow skins too, whose pattern is not compared above.
            Assert.True(Distance(skin.Frame, botFrame) > 0.25f, $"{skin.Id}'s wheel frame is near the bots' grey");
        }
        // The marker over the player's racer would mislead if it looked like a bot's fur.
        foreach (Rgba bot in GameScene.BotFur) Assert.True(Distance(GameMaterials.MarkerColor, bot) > 0.25f);
    }

    // The frame every bot's wheel shares.
    private static Rgba RacerLookFrame() => Plankwheel.Game.Scenes.Prefabs.RacerLook.Of(Rgba.Black).Frame.Color;

    [Fact]
    public void Tapping_the_cards_in_the_shop_buys_wears_and_refuses_as_a_player_sees_it()
    {
        using var world = new FlowWorld(botCount: 0).Launch();
        // Exactly the tiger's price, so the wallet is empty when the lava is tapped and that
        // purchase has to be refused.
        Wallet.Add(400);
        world.Host.Step();
        ScreenDriver.Click(world.Host, ShopScreenBuilder.ShopButtonName);
        UiManager ui = ScreenDriver.Ui(world.Engine);
        Assert.True(ui.shop.panel.ActiveSelf);
        Assert.False(ui.startPanel.ActiveSelf);
        Label wallet = ScreenDriver.Component<Label>(world.Engine, "Wallet Count");
        // The screen must show the same number of coins as the wallet holds.
        Assert.Equal("400", wallet.Text);

        int tiger = Index("tiger"), lava = Index("lava");
        ScreenDriver.Click(world.Host, ShopScreenBuilder.CardName(tiger));
        Assert.Equal(PurchaseResult.Bought, ui.shop.LastResult);
        Assert.Equal(0, Wallet.Balance);
        // The card's price text changes with its state: worn right after the purchase, and owned
        // once another skin is put on further down.
        Assert.Equal(ShopScreen.WornText, ui.shop.cards[tiger].Price.Text);
        // A patterned skin: the fur is white under a texture of its two colours.
        GameMaterials materials = GameMaterials.Of(world.Engine);
        Assert.NotNull(materials.PlayerFur.Texture);
        Assert.Equal(Rgba.White, materials.PlayerFur.Color);
        Assert.Equal(SkinCatalog.All[tiger].Frame, materials.PlayerFrame.Color);

        ScreenDriver.Click(world.Host, ShopScreenBuilder.CardName(lava));
        Assert.Equal(PurchaseResult.NotEnoughCoins, ui.shop.LastResult);
        Assert.False(SkinShop.IsOwned(lava));
        Assert.Equal(tiger, SkinShop.SelectedIndex);

        ScreenDriver.Click(world.Host, ShopScreenBuilder.CardName(SkinCatalog.DefaultIndex));
        Assert.Equal(SkinCatalog.DefaultIndex, SkinShop.SelectedIndex);
        // Going back to a plain skin has to clear the texture as well as set the colour, since the
        // pattern would otherwise stay on the fur.
        Assert.Null(materials.PlayerFur.Texture);
        Assert.Equal(SkinCatalog.Default.Fur, materials.PlayerFur.Color);
        Assert.Equal(ShopScreen.OwnedText, ui.shop.cards[tiger].Price.Text);

        ScreenDriver.Click(world.Host, ShopScreenBuilder.DoneButtonName);
        Assert.False(ui.shop.panel.ActiveSelf);
        Assert.True(ui.startPanel.ActiveSelf);
    }

    /// <summary>
    /// Euclidean distance over the three colour channels, without alpha. A difference of 0.3 in one
    /// channel alone gives 0.3, which clears the 0.25 limit but not the pattern's, as that must be
    /// exceeded.
    /// </summary>
    private static float Distance(Rgba a, Rgba b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
