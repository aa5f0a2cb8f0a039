/*
 * Builds the track selection and the loading screen. BuildTrackSelection spreads one Card per
 * entry of TrackCatalog.Cards across the middle, adds the road buttons below and attaches the
 * levelSelection component that later builders and Wire look up. BuildLoading prepares a
 * full-screen picture with a name and a spinner, and hands the picture and name texts to the
 * components that use them. Both screens start inactive and are published through Refs.
 */
using System.Globalization;
using Game.Content;
using Game.Garage;
using Game.Presentation;
using Game.Scenes.Tracks;

namespace Game.Scenes;

public static partial class MenuScene
{
    private static void BuildTrackSelection(World world, Refs r)
    {
        var cam = r.UiCamera;
        var screen = HudKit.Node(world, "levelSelection", r.Root, Vector2.Zero);
        var title = MenuKit.Anchored(world, "Title", screen, cam, ScreenAnchorPoint.Top, new Vector2(0f, -1.0f));
        HudKit.Text(world, "text", title, Vector2.Zero, "SELECT TRACK", 0.8f, Color.White, outline: 2.5f);

        var cards = HudKit.Node(world, "Cards", screen, new Vector2(0f, 0f));
        cards.AddComponent(new tweens { buttonTween = Tweenbuttons.bringToDown });
        var tracks = TrackCatalog.Cards;
        const float width = 3.7f;
        const float gap = 0.35f;
        for (var i = 0; i < tracks.Length; i++)
        {
            // Centres the row around 0 for any number of cards. With three, the offsets are -1, 0
            // and 1 times 4.05, so the cards stand at -4.05, 0 and 4.05.
            var x = (i - (tracks.Length - 1) * 0.5f) * (width + gap);
            Card(world, cards, new Vector2(x, 0f), width, tracks[i]);
        }

        RoadButtons(world, screen);

        var backGroup = MenuKit.Anchored(world, "BackGroup", screen, cam, ScreenAnchorPoint.BottomLeft, new Vector2(1.8f, 0.9f));
        // No click action is passed; the name "back" matches the command Wire sends to
        // levelSelection for the navigator's back action.
        var back = MenuKit.Button(world, "back", backGroup, Vector2.Zero, new Vector2(2.8f, 0.9f), MenuKit.Orange, "BACK", labelHeight: 0.4f);

        // Receives the same card array the loop used, so its tracks and the cards on screen share
        // one order. Only the back button's face is listed for the pressed texture.
        screen.AddComponent(new levelSelection
        {
            uiCamera = cam,
            tracks = TrackCatalog.Cards,
            buttonRenders = [back.face!],
            buttonTexture = [Textures.RoundedButton(world.Content), MenuArt.ButtonPressed(world.Content)],
        });
        screen.SetActive(false);
        r.TrackSelection = screen;
    }

    /// <summary>A card named by the track's tap name: its preview, its name and the best score on it.</summary>
    private static void Card(World world, SceneObject parent, Vector2 at, float width, TrackCard track)
    {
        var (scene, tap, title) = (track.Scene, track.Tap, track.Title);
        var height = width * 1.3f;
        // The tap name identifies the card, since no click action is given here. The face carries
        // no label of its own; the panels and texts below are placed on it instead.
        var card = MenuKit.Button(world, tap, parent, at, new Vector2(width, height), Color.FromBytes(34, 40, 54), "");
        var o = card.Owner;
        var previewSize = new Vector2(width - 0.3f, (width - 0.3f) / MenuArt.PreviewAspect);
        // Hangs the picture 0.15 below the card's top edge. Half the height is subtracted because
        // positions are centres; the side margins are also 0.15, as the picture is 0.3 narrower
        // than the card.
        var previewY = height * 0.5f - 0.15f - previewSize.Y * 0.5f;
        HudKit.Panel(world, "preview", o, new Vector2(0f, previewY), previewSize, Color.White, MenuArt.Preview(world.Content, track), 0.25f);
        HudKit.Text(world, "name", o, new Vector2(0f, previewY - previewSize.Y * 0.5f - 0.55f), title, 0.5f, Color.White, outline: 2f, z: 0.2f);
        HudKit.Text(world, "bestLabel", o, new Vector2(0f, -height * 0.5f + 0.95f), "BEST SCORE", 0.24f, MenuKit.LabelGrey, z: 0.2f);
        // The score is kept per scene, and 0 is shown for a track without one. It is read while
        // the card is built and this method does not refresh it.
        var best = world.Prefs.GetInt(CarCatalogue.HighScoreKey(scene), 0).ToString(CultureInfo.InvariantCulture);
        HudKit.Text(world, "highScore", o, new Vector2(0f, -height * 0.5f + 0.5f), best, 0.42f, MenuKit.Gold, outline: 1.5f, z: 0.2f);
    }

    /// <summary>The loading screen: the chosen track's picture, its name and a spinner while the level loader waits.</summary>
    private static void BuildLoading(World world, Refs r)
    {
        var cam = r.UiCamera;
        var screen = HudKit.Node(world, "LoadingScreen", r.Root, Vector2.Zero, -3f);
        // Fully opaque, unlike the 0.6 behind the code entry, and at -3 the screen lies nearer the
        // camera than that one at -1.5.
        MenuKit.Blocker(world, screen, 1f);
        // Slightly wider than 16:9, so a wide window shows no border beside the picture.
        var picture = HudKit.Panel(world, "img", screen, Vector2.Zero, new Vector2(18.2f, 18.2f / MenuArt.PreviewAspect), Color.White, MenuArt.Preview(world.Content, TrackCatalog.Cards[0]), 0.5f);
        var bar = MenuKit.Anchored(world, "Bar", screen, cam, ScreenAnchorPoint.Bottom, new Vector2(0f, 1.1f));
        // Far wider than the picture, so the strip reaches both sides of the window whatever its
        // shape.
        HudKit.Panel(world, "bg", bar, Vector2.Zero, new Vector2(60f, 1.6f), new Color(0.02f, 0.03f, 0.05f, 0.85f), null, 0.4f);
        // Right-aligned to -0.6, while the track name is left-aligned from -0.35, so the gap stays
        // 0.25 however long the name is.
        HudKit.Text(world, "label", bar, new Vector2(-0.6f, 0f), "LOADING", 0.5f, MenuKit.LabelGrey, TextAnchor.MiddleRight, outline: 1.5f);
        var name = HudKit.Text(world, "track", bar, new Vector2(-0.35f, 0f), "", 0.6f, Color.White, TextAnchor.MiddleLeft, outline: 2f);
        var spin = HudKit.Node(world, "spinner", bar, new Vector2(5.5f, 0f), 0.2f);
        HudKit.Panel(world, "ring", spin, Vector2.Zero, new Vector2(0.9f, 0.9f), MenuKit.Gold, MenuArt.Spinner(world.Content), 0f);
        spin.AddComponent<SpinIcon>();
        screen.AddComponent(new LoadingPanel { img = picture });
        // Shares the picture and name text with this component, which also gets the cards. The
        // image starts as the first card's preview and the name starts empty, so neither yet
        // reflects a choice.
        screen.AddComponent(new LevelLoader { menu = r.Menu, trackTitle = name, picture = picture, tracks = TrackCatalog.Cards });
        screen.SetActive(false);
        r.Loading = screen;
    }
}
