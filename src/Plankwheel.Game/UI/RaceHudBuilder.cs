using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Racers;
using static Plankwheel.Game.UI.GameCanvasBuilder;

namespace Plankwheel.Game.UI;

/// <summary>
/// Builds the race's part of the HUD: the place pill under the coins, the close-bot pill under it, the bot-home notice
/// under the player's racer and the level's prompts low on the screen.
/// </summary>
public static class RaceHudBuilder
{
    public const string PlacePillName = "Race Place";
    public const string BotHomeBannerName = "Bot Home Notice";
    public const string RivalPillName = "Close Bot";
    public const string PromptBannerName = "Prompt";

    public static RaceHud Build(SceneObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        SceneObject pill = Pill(PlacePillName, panel, TopLeft, new Vector2(40f, -330f));
        Label place = AddLabel("Place", pill, Left, Left, new Vector2(26f, 0f), new Vector2(150f, 80f), "1ST", 60f);
        place.Alignment = TextAlignment.Left;
        place.ShrinkToFit = true;
        place.Color = Gold;
        Label of = AddLabel("Racers", pill, Right, Right, new Vector2(-26f, -4f), new Vector2(90f, 60f), "/5", 42f);
        of.Alignment = TextAlignment.Right;
        of.ShrinkToFit = true;
        of.Color = new Rgba(1f, 1f, 1f, 0.8f);

        // Under the place: the nearest bot while it is close, which way and how many seconds off.
        SceneObject rival = Pill(RivalPillName, panel, TopLeft, new Vector2(40f, -440f));
        Label caption = AddLabel("Caption", rival, Top, Top, new Vector2(0f, -6f), new Vector2(240f, 40f), RaceHud.RivalAheadText, 32f);
        caption.ShrinkToFit = true;
        Label gap = AddLabel("Gap", rival, Bottom, Bottom, new Vector2(0f, 4f), new Vector2(240f, 56f), RaceHud.GapText(0f), 48f);
        gap.ShrinkToFit = true;
        rival.SetActive(false);

        // Under the player's racer, where the pack behind is drawn: clear of the counters, the popup and the racer itself.
        Image banner = AddImage(BotHomeBannerName, panel, Centre, Centre, new Vector2(0f, -430f), new Vector2(960f, 170f), Night.WithAlpha(0.86f));
        banner.CornerRadius = 50f;
        banner.OutlineWidth = 6f;
        banner.OutlineColor = Warm;
        banner.ShadowOffset = new Vector2(0f, -8f);
        banner.ShadowColor = TextShadow;
        banner.RaycastTarget = false;
        Label title = AddLabel("Title", banner.SceneObject, Centre, Centre, new Vector2(0f, 30f), new Vector2(900f, 80f), RaceHud.BotHomeTitle, 64f);
        title.Color = Warm;
        title.ShrinkToFit = true;
        Label line = AddLabel("Line", banner.SceneObject, Centre, Centre, new Vector2(0f, -42f), new Vector2(900f, 60f), RaceHud.BotHomeLine, 42f);
        line.ShrinkToFit = true;
        CanvasGroup group = banner.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        banner.SceneObject.SetActive(false);

        BuildPrompt(panel);

        RaceHud hud = panel.AddComponent<RaceHud>();
        hud.placeText = place;
        hud.ofText = of;
        hud.rival = rival;
        hud.rivalCaption = caption;
        hud.rivalGap = gap;
        hud.banner = banner.SceneObject;
        hud.bannerGroup = group;
        return hud;
    }

    // Low on the screen, under the pack behind the racer: the level's prompt, and how to steer with the device in use.
    private static void BuildPrompt(SceneObject panel)
    {
        Image banner = AddImage(PromptBannerName, panel, Bottom, Bottom, new Vector2(0f, 150f), new Vector2(960f, 170f), Night.WithAlpha(0.86f));
        banner.CornerRadius = 50f;
        banner.OutlineWidth = 6f;
        banner.OutlineColor = Gold;
        banner.ShadowOffset = new Vector2(0f, -8f);
        banner.ShadowColor = TextShadow;
        banner.RaycastTarget = false;
        Label text = AddLabel("Text", banner.SceneObject, Centre, Centre, new Vector2(0f, 30f), new Vector2(900f, 76f), "", 56f);
        text.ShrinkToFit = true;
        Label steer = AddLabel("Steer", banner.SceneObject, Centre, Centre, new Vector2(0f, -42f), new Vector2(900f, 60f), "", 46f);
        steer.Color = Gold;
        steer.ShrinkToFit = true;
        CanvasGroup group = banner.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        banner.SceneObject.SetActive(false);
        PromptHud prompt = panel.AddComponent<PromptHud>();
        prompt.banner = banner.SceneObject;
        prompt.group = group;
        prompt.text = text;
        prompt.steerText = steer;
        prompt.race = RaceState.Of(panel.Engine);
    }
}
