/*
 * Checks that an attempt raced in bought items looks the same when it is replayed and when it is
 * captured as a ghost. A session buys a skin, a frame and a trail and records a win; a second
 * engine, not given the session's data folder, then plays the file, and GhostCapture makes a ghost
 * from it. What the replay shows must therefore come from the file. The session is closed before
 * the second engine starts, as Wallet and Engine.Current are static.
 */
using Plankwheel.Engine;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Replays;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Shop;

namespace Plankwheel.Game.Tests.Replays;

public sealed class ReplayLookTests : IDisposable
{
    /// <summary>
    /// What is left once the three items are paid for, and so the balance the attempt begins with.
    /// </summary>
    private const long Coins = 937;

    private static readonly RacerSkin Tiger = SkinCatalog.All[SkinCatalog.IndexOf("tiger")];
    /// <summary>
    /// The same index is used in the shop's list and in the catalog of frames below, so the two
    /// must keep the same order; the trail relies on this too.
    /// </summary>
    private static readonly int GoldAt = ShopCatalog.IndexOf(ShopKind.Frame, "frame-gold");
    private static readonly int SparksAt = ShopCatalog.IndexOf(ShopKind.Trail, "trail-sparks");
    private static readonly WheelFrame Gold = FrameCatalog.All[GoldAt];
    private static readonly RacerTrail Sparks = TrailCatalog.All[SparksAt];

    private readonly ReplayContent _content = new();
    private readonly string _data = Directory.CreateTempSubdirectory("replay-look-").FullName;

    public void Dispose()
    {
        _content.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_replay_and_its_ghost_show_the_skin_frame_and_trail_the_attempt_was_raced_in_and_the_wallet_it_began_with()
    {
        long walletAfter;
        string file;
        using (var session = new ReplaySession(_content.Directory, _data, setUp: _ =>
        {
            // Pays in exactly the three prices on top of Coins, so each purchase succeeds and 937
            // remain.
            Wallet.Write(Engine.Engine.Current.Settings, Coins + Tiger.Price + Gold.Price + Sparks.Price);
            Assert.Equal(PurchaseResult.Bought, ShopStock.Buy(ShopKind.Skin, SkinCatalog.IndexOf("tiger")));
            Assert.Equal(PurchaseResult.Bought, ShopStock.Buy(ShopKind.Frame, GoldAt));
            Assert.Equal(PurchaseResult.Bought, ShopStock.Buy(ShopKind.Trail, SparksAt));
        }))
        {
            Assert.True(session.PlayAttempt().Outcome.Attempt.Won);
            walletAfter = Wallet.Balance;
            file = session.Store.Attempts().Single();
        }
        Replay replay = ReplayFile.Load(file);

        var log = new MemoryLogSink();
        long walletAtStart;
        GameMaterials materials;
        using (var engine = new Engine.Engine(new EngineOptions { ContentDirectories = [_content.Directory], ErrorsToConsole = false }))
        {
            engine.Log.AddSink(log);
            ReplaySimulation play = ReplaySimulation.Start(engine, replay, file);
            // One frame is enough to read the wallet and the looks as they are at the start; the
            // race itself is played to its end further down.
            play.RunFrame();
            walletAtStart = Wallet.Balance;
            materials = GameMaterials.Of(engine);
            // The gold frame's colour over the skin's own, and its star; the trail of sparks.
            Assert.Equal(Gold.Color, materials.PlayerFrame.Color);
            Assert.Equal(Tiger.Belly, materials.PlayerBelly.Color);
            RacerOutfit outfit = engine.Scenes.FindObjectOfType<RacerOutfit>()!;
            Assert.Same(Gold, outfit.Frame);
            Assert.Same(Sparks, outfit.Trail);
            Assert.Null(ReplayComparison.Differences(replay.Outcome, play.RunToEnd(), play.Position));
            // The replay starts from the recorded balance and earns the same, so it ends where the
            // session did.
            Assert.Equal(walletAfter, Wallet.Balance);
        }
        GhostTrack ghost = GhostCapture.Record(replay, file, [_content.Directory]);

        Assert.Equal(Coins, walletAtStart);
        // The test's content folder has no palettes or tuning of its own, which is said too; no stored setting is wrong.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Stored setting", StringComparison.Ordinal));
        Assert.Contains(ghost.Looks, look => look.Color == Gold.Color && look.Mesh.Name == "Star");
        Assert.All(Sparks.Colors, c => Assert.Contains(ghost.Looks, look => look.Color == c));
        Assert.NotNull(materials.PlayerFur.Texture);
        Assert.Contains(ghost.Looks, look => look.Texture is { } t && t.Name == materials.PlayerFur.Texture.Name && t.Pixels.SequenceEqual(materials.PlayerFur.Texture.Pixels));
        // The gold frame must replace the frame colour of the default skin and that of the tiger
        // skin, not appear beside them.
        Assert.DoesNotContain(ghost.Looks, look => look.Color == SkinCatalog.Default.Frame || look.Color == Tiger.Frame);
    }
}
