/*
 * Adds the daily road and road code entries to the track selection, and builds the screen where a
 * code is typed. RoadButtons is called by BuildTrackSelection and composes the DAILY card from
 * today's road, its best score and the stored history, using TrackTitle, PastDays and Integer for
 * the texts. BuildCodeEntry creates a CodeEntry, binds a keypad to it, and links the finished
 * screen to the levelSelection component. It therefore runs after both the track selection and the
 * loading screen are built.
 */
using Game.Content;
using Game.Garage;
using Game.Presentation;
using Game.Roads;

namespace Game.Scenes;

public static partial class MenuScene
{
    private static readonly Vector2 RoadButtonSize = new(5.4f, 1.45f);
    private const float RoadButtonsY = -3.45f;
    private const string DailyTitle = "DAILY ROAD";

    /// <summary>How far from the DAILY card's centre its texts start and end.</summary>
    private const float DailyTextEdge = 2.45f;

    /// <summary>The least space between the DAILY card's title and its best score.</summary>
    private const float DailyTitleGap = 0.9f;

    /// <summary>Under the track cards: today's DAILY road with its best and the last days', and CHALLENGE (type a code).</summary>
    private static void RoadButtons(World world, SceneObject screen)
    {
        // Read once and reused for the road, the best score and the history, so the card can't mix
        // two days when midnight UTC passes during the build.
        var today = world.Services.UtcToday();
        var daily = DailyRoad.For(today);
        var history = DailyRoad.History(world.Prefs);
        var dailyButton = MenuKit.Button(world, levelSelection.DailyCommand, screen, new Vector2(-2.95f, RoadButtonsY), RoadButtonSize, MenuKit.Blue, "");
        var d = dailyButton.Owner;
        var best = DailyRoad.Best(world.Prefs.GetString(DailyRoad.HistoryKey), today);
        var bestText = "BEST " + Integer(best);
        // The title gives way to the best score where large text would run them together.
        var scale = HudKit.TextScale(world);
        // The space left for the title: 4.9 between the edges, less the 0.9 gap and the width of
        // the best score. If the score is 1.5 wide, 2.5 remains.
        var room = 2f * DailyTextEdge - DailyTitleGap - RaceHud.TextWidth(bestText, 0.3f * scale);
        // Dividing the room by the title's width at height 1 gives the tallest title that fits,
        // capped at 0.38. With 2.5 of room and a width of 8 that is 0.3125; with a width of 5 the
        // cap applies. The measured widths include the text scale because large text widens what
        // is drawn.
        var titleHeight = MathF.Min(0.38f, room / (RaceHud.TextWidth(DailyTitle, 1f) * scale));
        HudKit.Text(world, "title", d, new Vector2(-DailyTextEdge, 0.4f), DailyTitle, titleHeight, Color.White, TextAnchor.MiddleLeft, outline: 1.5f, z: 0.2f);
        HudKit.Text(world, "best", d, new Vector2(DailyTextEdge, 0.4f), bestText, 0.3f, Color.White, TextAnchor.MiddleRight, z: 0.2f);
        // This line and the history start at the title's left edge, but with -2.45 written out, so
        // they do not follow a change to DailyTextEdge.
        HudKit.Text(world, "code", d, new Vector2(-2.45f, -0.05f), TrackTitle(daily.Track) + "   " + daily.Text, 0.28f, MenuKit.Gold, TextAnchor.MiddleLeft, z: 0.2f);
        HudKit.Text(world, "history", d, new Vector2(-2.45f, -0.45f), PastDays(history, today), 0.2f, MenuKit.LabelGrey, TextAnchor.MiddleLeft, z: 0.2f);

        var challenge = MenuKit.Button(world, levelSelection.ChallengeCommand, screen, new Vector2(2.95f, RoadButtonsY), RoadButtonSize, MenuKit.Green, "");
        var c = challenge.Owner;
        HudKit.Text(world, "title", c, new Vector2(0f, 0.28f), "CHALLENGE", 0.42f, Color.White, outline: 1.5f, z: 0.2f);
        HudKit.Text(world, "hint", c, new Vector2(0f, -0.3f), "DRIVE A ROAD CODE", 0.24f, Color.White, z: 0.2f);
    }

    private static string TrackTitle(string scene)
    {
        // The first card with this scene wins; a scene without a card is shown under its scene
        // name.
        foreach (var t in Tracks.TrackCatalog.Cards)
            if (t.Scene == scene)
                return t.Title;
        return scene;
    }

    /// <summary>
    /// Invariant formatting keeps scores looking the same under every system language.
    /// </summary>
    private static string Integer(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"EARLIER 01-02 987 · 01-01 650", the newest three days before today.</summary>
    private static string PastDays(List<(DateOnly Day, int Best)> history, DateOnly today)
    {
        // Takes the first three earlier days in list order, so the newest come out only if the
        // history is sorted newest first. With today 01-03 and entries for 01-03, 01-02 and 01-01,
        // the first is skipped and the other two follow "EARLIER ". Days after today are skipped
        // as well.
        var text = "";
        var shown = 0;
        foreach (var (day, best) in history)
        {
            if (day >= today || shown == 3)
                continue;
            text += (shown == 0 ? "EARLIER " : "  ") + day.ToString("MM-dd", System.Globalization.CultureInfo.InvariantCulture) + " " + Integer(best);
            shown++;
        }
        return shown == 0 ? "NO EARLIER DAYS YET" : text;
    }

    /// <summary>The road code screen: the field, the message under it and the keypad.</summary>
    private static void BuildCodeEntry(World world, Refs r)
    {
        var cam = r.UiCamera;
        var screen = HudKit.Node(world, "CodeEntry", r.Root, Vector2.Zero, -1.5f);
        MenuKit.Blocker(world, screen, 0.6f);
        HudKit.Panel(world, "bg", screen, new Vector2(0f, -0.2f), new Vector2(12.6f, 9.2f), MenuKit.PanelDark, Textures.RoundedPanel(world.Content), 0.5f);
        HudKit.Text(world, "title", screen, new Vector2(0f, 3.75f), "CHALLENGE", 0.62f, Color.White, outline: 2f);
        HudKit.Panel(world, "fieldBg", screen, new Vector2(0f, 2.65f), new Vector2(7.4f, 1.1f), Color.FromBytes(8, 10, 14), Textures.RoundedButton(world.Content), 0.4f);
        var field = HudKit.Text(world, "field", screen, new Vector2(0f, 2.65f), "_", 0.7f, MenuKit.Gold, outline: 1.5f);
        var message = HudKit.Text(world, "message", screen, new Vector2(0f, 1.75f), CodeEntry.Hint, 0.28f, CodeEntry.MessageGrey);

        // Created before the keypad because each key calls it. Track selection and loading are
        // copied from r here, so both must be set by now.
        var entry = new CodeEntry { field = field, message = message, uiCamera = cam, trackSelection = r.TrackSelection, loading = r.Loading };
        const int columns = 8;
        var size = new Vector2(1.2f, 0.85f);
        const float pitchX = 1.4f;
        const float pitchY = 1.0f;
        for (var i = 0; i < RoadCode.Alphabet.Length; i++)
        {
            // Declared inside the loop so that each key's lambda keeps its own character; one
            // variable shared by all would make every key type the last symbol.
            var symbol = RoadCode.Alphabet[i];
            // Column is the remainder and row the whole quotient of i / 8, with columns centred on
            // 0. Symbol 10 is column 2 of row 1: x = (2 - 3.5) * 1.4 = -2.1, y = 0.8 - 1 = -0.2.
            var at = new Vector2((i % columns - (columns - 1) * 0.5f) * pitchX, 0.8f - i / columns * pitchY);
            entry.keys.Add(MenuKit.Button(world, "key" + symbol, screen, at, size, MenuKit.Grey, symbol.ToString(), () => entry.TypeChar(symbol), 0.42f));
        }
        // The command keys sit at -3.2, directly under four symbol rows. That leaves room for 32
        // symbols; a longer alphabet would run into them.
        var y = 0.8f - 4 * pitchY;
        var wide = new Vector2(2.6f, 0.85f);
        entry.keys.Add(MenuKit.Button(world, "keyDelete", screen, new Vector2(-4.5f, y), wide, MenuKit.Orange, "DEL", entry.Delete, 0.36f));
        entry.keys.Add(MenuKit.Button(world, "keyClear", screen, new Vector2(-1.5f, y), wide, MenuKit.Orange, "CLEAR", entry.Clear, 0.36f));
        entry.keys.Add(MenuKit.Button(world, "keyBack", screen, new Vector2(1.5f, y), wide, MenuKit.Red, "BACK", entry.Back, 0.36f));
        entry.keys.Add(MenuKit.Button(world, "keyGo", screen, new Vector2(4.5f, y), wide, MenuKit.Green, "GO", entry.Go, 0.4f));
        // Added only after the key list is filled: the symbols in alphabet order, then DEL, CLEAR,
        // BACK and GO.
        screen.AddComponent(entry);
        screen.SetActive(false);
        r.TrackSelection.GetComponent<levelSelection>()!.codeEntry = screen;
    }
}
