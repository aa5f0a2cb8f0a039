/*
 * Builds the road card under the results menu and hands its texts, button and both anchors to a
 * RoadCard component, which does the work from then on. The texts that depend on the run start
 * empty.
 */
using Game.Content;
using Game.Presentation;
using Game.Roads;

namespace Game.Scenes;

/// <summary>The small card beside the results: road code, challenge verdict or daily date, and SHARE RUN.</summary>
public static class RoadCardPanel
{
    public static readonly Vector2 Size = new(5.6f, 2.5f);

    private static readonly Color Card = Color.FromBytes(28, 40, 64);
    private static readonly Color Label = new(0.74f, 0.79f, 0.86f);

    public static void Build(World world, SceneObject menu, Camera hudCamera, ScreenAnchor resultsAnchor)
    {
        var card = HudKit.Node(world, "RoadCard", menu, Vector2.Zero, -0.1f);
        // The offset is half the card plus a margin, (3.15, -1.6), so the card's own corner sits
        // 0.35 in from the screen's top left.
        var anchor = card.AddComponent(new ScreenAnchor
        {
            hudCamera = hudCamera,
            anchor = ScreenAnchorPoint.TopLeft,
            offset = new Vector2(Size.X * 0.5f + 0.35f, -(Size.Y * 0.5f + 0.35f)),
        });
        HudKit.Panel(world, "bg", card, Vector2.Zero, Size, Card with { A = 0.92f }, Textures.RoundedCard(world.Content), 0.5f);
        HudKit.Text(world, "label", card, new Vector2(-2.5f, 0.8f), "ROAD", 0.26f, Label, TextAnchor.MiddleLeft);
        var code = HudKit.Text(world, "roadCode", card, new Vector2(-1.45f, 0.8f), "", 0.44f, MenuKit.Gold, TextAnchor.MiddleLeft, outline: 1.5f);
        var verdict = HudKit.Text(world, "verdict", card, new Vector2(-2.5f, 0.2f), "", 0.26f, Color.White, TextAnchor.MiddleLeft);
        var saved = HudKit.Text(world, "saved", card, new Vector2(-2.5f, -0.6f), "", 0.19f, Label, TextAnchor.MiddleLeft);
        // The button's object name is the command constant itself, so renaming it by hand would
        // part it from RoadCard.
        var share = HudKit.Button(world, RoadCard.ShareCommand, card, new Vector2(-1.05f, -0.6f), new Vector2(2.7f, 0.7f), MenuKit.Blue, "SHARE RUN", 0.28f);
        // Placed 0.4 beyond the button's right edge, which is at 1.35.
        HudKit.Text(world, "key", share, new Vector2(1.75f, 0f), "S", 0.26f, Label);
        card.AddComponent(new RoadCard
        {
            anchor = anchor,
            resultsAnchor = resultsAnchor,
            code = code,
            verdict = verdict,
            saved = saved,
            shareButton = share,
            hudCamera = hudCamera,
        });
    }
}
