/*
 * Walks through the menu's screens by tap, key and raw pointer input, and checks which screens are
 * shown after each move. Each test starts a fresh MenuFixture on the main menu, and reaches the
 * track selection through the garage with OpenTrackSelection. The chosen track passes through the
 * static levelSelection.levelName, which the fixture clears before it loads the scene. Quitting
 * shows as a flag on the lifetime service, so a test can confirm it and carry on.
 */
using Engine.Input;
using Engine.Storage;
using Game.Garage;
using Game.Presentation;
using Game.Scenes;

namespace Game.Tests;

public sealed class MenuNavigationTests
{
    [Fact]
    public void MenuOpensOnTheMainMenuAlone()
    {
        using var m = new MenuFixture();
        Assert.True(m.Shown("MainMenu"));
        // Shown means active in the hierarchy, so a screen also counts as hidden when only its
        // parent is off.
        foreach (var screen in new[] { "levelSelection", "LoadingScreen", "QuitPanel", "InAPPMenu", "SettingsPanel" })
            Assert.False(m.Shown(screen), screen);
        Assert.True(m.Shown("coinsTxt"));
    }

    [Theory]
    [InlineData("highway", "highway")]
    [InlineData("city", "City")]
    [InlineData("desert", "Desert2")]
    [InlineData("japan", "Desert3")]
    public void ATrackCardStoresItsSceneAndShowsTheLoadingScreen(string tap, string scene)
    {
        using var m = new MenuFixture();
        m.OpenTrackSelection();
        Assert.True(m.Shown("levelSelection"));
        Assert.False(m.Shown("MainMenu"));
        Assert.False(m.Shown("CarSelection"));
        m.Tap(tap);
        // A card's object name is not its scene name: "japan" stores "Desert3". The fixture
        // emptied this static, so a choice left by an earlier test cannot pass here.
        Assert.Equal(scene, levelSelection.levelName);
        Assert.True(m.Shown("LoadingScreen"));
        Assert.False(m.Shown("levelSelection"));
    }

    [Fact]
    public void TheLevelLoaderLoadsTheTrackTwoSecondsAfterTheChoice()
    {
        using var m = new MenuFixture();
        // With frames of 0.1 s the two-second wait is exactly 20 frames: after 19 the menu must
        // still be there, and one more loads the track.
        m.H.FrameTime = 0.1f;
        m.OpenTrackSelection();
        m.Tap("highway");
        // The release that chose the track was the last frame of the tap; the wait started there.
        m.H.Step(19);
        Assert.Equal(MenuScene.Name, m.Scene);
        m.H.Step(1);
        Assert.Equal("highway", m.Scene);
    }

    [Fact]
    public void AMissingTrackReturnsToTheTrackSelection()
    {
        using var m = new MenuFixture();
        m.OpenTrackSelection();
        // Hidden by hand because LoadLevel is called directly below, without the card tap that
        // would have hidden it. Otherwise the later check that the selection came back would prove
        // nothing.
        m.World.Find("levelSelection")!.SetActive(false);
        m.World.Find("MenuUI")!.GetComponent<CustomMenu>()!.LoadLevel("Nowhere");
        Assert.True(m.Shown("LoadingScreen"));
        // Just past the loader's two seconds, when it finds that there is no such track.
        m.H.StepSeconds(2.1f);
        Assert.Equal(MenuScene.Name, m.Scene);
        Assert.True(m.Shown("levelSelection"));
        Assert.False(m.Shown("LoadingScreen"));
        Assert.Equal(1, m.World.Log.Count("Track \"Nowhere\" is not available"));
    }

    [Fact]
    public void BackFromTheTrackSelectionReturnsToTheGarageAndBackFromThereToTheMainMenu()
    {
        using var m = new MenuFixture();
        m.OpenTrackSelection();
        m.Tap("back");
        Assert.True(m.Shown("CarSelection"));
        Assert.False(m.Shown("levelSelection"));
        m.Tap("back");
        Assert.True(m.Shown("MainMenu"));
        Assert.False(m.Shown("CarSelection"));
    }

    [Fact]
    public void EscapeTogglesTheQuitPanelOnTheMainMenu()
    {
        using var m = new MenuFixture();
        m.Key(Key.Escape);
        Assert.True(m.Shown("QuitPanel"));
        // Escape lays the panel over the main menu, which stays shown; the Quit button hides the
        // menu instead.
        Assert.True(m.Shown("MainMenu"));
        m.Key(Key.Escape);
        Assert.False(m.Shown("QuitPanel"));
        Assert.False(m.World.Services.Lifetime.IsQuitting);
    }

    [Fact]
    public void AnEscapeReleaseWhosePressTheMenuNeverSawIsIgnored()
    {
        using var m = new MenuFixture();
        // The press went to something that held the frame (an ad overlay closes on it); only the release reaches the menu.
        m.World.Input.SetKey(Key.Escape, true);
        // Ending the input frame by hand, with no scene update, keeps the press from the menu.
        // H.Step would have let the menu see it.
        m.World.Input.EndFrame();
        m.H.Step();
        Assert.False(m.Shown("QuitPanel"));
        // A complete press and release must still work, so the ignored release may leave nothing
        // behind.
        m.Key(Key.Escape);
        Assert.True(m.Shown("QuitPanel"));
    }

    [Fact]
    public void LeftAndRightMoveBetweenTheQuitPanelsAnswers()
    {
        using var m = new MenuFixture();
        m.Key(Key.Escape);
        // Right and then left must end on the answer that stays. Further down, right alone ends on
        // the one that quits, so the two runs together show that both arrows move the focus.
        m.Key(Key.RightArrow);
        m.Key(Key.LeftArrow);
        m.Key(Key.Enter);
        Assert.False(m.Shown("QuitPanel"));
        Assert.False(m.World.Services.Lifetime.IsQuitting);

        m.Key(Key.Escape);
        m.Key(Key.RightArrow);
        m.Key(Key.Enter);
        Assert.True(m.World.Services.Lifetime.IsQuitting);
    }

    [Fact]
    public void QuitAsksAndYesQuitsNoReturns()
    {
        using var m = new MenuFixture();
        m.Tap("Quit");
        Assert.True(m.Shown("QuitPanel"));
        Assert.False(m.Shown("MainMenu"));
        m.Tap("QuitNo");
        Assert.True(m.Shown("MainMenu"));
        Assert.False(m.Shown("QuitPanel"));
        Assert.False(m.World.Services.Lifetime.IsQuitting);

        // The second round also shows that the panel opens again after it was answered with No.
        m.Tap("Quit");
        m.Tap("QuitYes");
        Assert.True(m.World.Services.Lifetime.IsQuitting);
    }

    [Theory]
    [InlineData("Play", "levelSelection")]
    [InlineData("coinShop", "InAPPMenu")]
    public void TapsOnADialogNeverReachWhatLiesUnderIt(string under, string wouldOpen)
    {
        using var m = new MenuFixture();
        // Opened with Escape and not the Quit button, since only then do the main menu's buttons
        // stay active under the panel, where Find can still locate them.
        m.Key(Key.Escape);
        // Clicks a bare screen position, so whatever lies on top there receives the click.
        m.H.Click(m.H.ScreenPositionOf(m.World.Find(under)!));
        Assert.True(m.Shown("QuitPanel"));
        Assert.False(m.Shown(wouldOpen));
    }

    [Theory]
    [InlineData("Play", "CarSelection")]
    [InlineData("settings", "SettingsPanel")]
    [InlineData("Quit", "QuitPanel")]
    public void EscapeGoesBackOneScreen(string open, string screen)
    {
        using var m = new MenuFixture();
        m.Tap(open);
        Assert.True(m.Shown(screen));
        // For the quit panel this is the way back from the Quit button, which had hidden the main
        // menu; Escape has to close the panel and show the menu again.
        m.Key(Key.Escape);
        Assert.False(m.Shown(screen));
        Assert.True(m.Shown("MainMenu"));
    }

    [Fact]
    public void EnterConfirmsTheFocusedButtonAndArrowsMoveTheFocus()
    {
        using var m = new MenuFixture();
        // No arrow is pressed first: the menu must open with the focus already on Play.
        m.Key(Key.Enter);
        Assert.True(m.Shown("CarSelection"), "Enter on the first button plays");

        m.Key(Key.Escape);
        // One step down reaches settings only if the focus is on Play again after the return from
        // the garage.
        m.Key(Key.DownArrow);
        m.Key(Key.Enter);
        Assert.True(m.Shown("SettingsPanel"), "one down is settings");
    }

    [Fact]
    public void TheSettingsButtonsUnderTheTogglesTakeTheFocusLeftToRight()
    {
        using var m = new MenuFixture();
        m.Tap("settings");
        var nav = m.World.Find("MenuUI")!.GetComponent<MenuNavigator>()!;
        var order = new List<string>();
        // Up from the first button wraps round to the last.
        for (var i = 0; i < 3; i++)
        {
            m.Key(Key.UpArrow);
            // The keys visit the buttons from last to first, so each name goes in at the front:
            // back, then controls, then display gives the left-to-right order compared below.
            order.Insert(0, nav.Focused!.Name);
        }
        Assert.Equal(["display", "controls", "back"], order);
    }

    [Theory]
    [InlineData("Quit", "QuitPanel")]
    [InlineData("settings", "SettingsPanel")]
    public void AReleaseThatEndsADragIsNoTap(string button, string screen)
    {
        using var m = new MenuFixture();
        var at = m.H.ScreenPositionOf(m.World.Find(button)!);
        m.H.PointerDown(at);
        m.H.Step();
        // Each move gets a frame of its own. Without the steps between, the menu would never see
        // the pointer 200 pixels away, and the gesture would look like a plain tap.
        m.H.PointerDown(at + new System.Numerics.Vector2(200f, 2f));
        m.H.Step();
        m.H.PointerDown(at);
        m.H.Step();
        // The release is back on the spot where the press began, so only the path in between tells
        // this from a tap.
        m.H.PointerUp(at);
        m.H.Step();
        Assert.False(m.Shown(screen));
        m.H.Step(3);
        // An ordinary click on the same spot must still open the screen, so the drag may not leave
        // the button dead.
        m.H.Click(at);
        Assert.True(m.Shown(screen));
    }

    [Fact]
    public void TheButtonUnderTheMouseIsHighlighted()
    {
        using var m = new MenuFixture();
        var quit = m.World.Find("Quit")!.GetComponent<MenuButton>()!;
        var play = m.World.Find("Play")!.GetComponent<MenuButton>()!;
        Assert.True(play.IsHighlighted);
        // Releasing a pointer that was never pressed only places it there, which makes this a
        // hover and not a tap.
        m.H.PointerUp(m.H.ScreenPositionOf(quit.Owner));
        m.H.Step();
        Assert.True(quit.IsHighlighted);
        Assert.False(play.IsHighlighted);
    }

    [Fact]
    public void CoinMenuGoesRacingOrBackToTheScreenItCovered()
    {
        using var m = new MenuFixture();
        m.Tap("coinShop");
        Assert.True(m.Shown("InAPPMenu"));
        Assert.False(m.Shown("MainMenu"));
        m.Tap("back");
        Assert.True(m.Shown("MainMenu"));

        m.Tap("coinShop");
        m.Tap("goRace");
        // The coin menu's race button goes straight to the track selection and skips the garage.
        Assert.True(m.Shown("levelSelection"));
        Assert.False(m.Shown("InAPPMenu"));
    }

    [Fact]
    public void ACoinMenuShownOverAScreenClosesBackToIt()
    {
        using var m = new MenuFixture();
        // What a screen does when it shows the coin menu over itself (the garage, when coins are short).
        var coins = FindInactive(m, "InAPPMenu");
        // Activated directly, so the main menu stays active underneath, unlike after a tap on
        // "coinShop". Back must uncover it, and "goRace" must hide it along with the coin menu.
        coins.SetActive(true);
        m.Tap("back");
        Assert.True(m.Shown("MainMenu"));
        Assert.False(m.Shown("InAPPMenu"));
        Assert.False(m.Shown("levelSelection"));

        coins.SetActive(true);
        m.Tap("goRace");
        Assert.True(m.Shown("levelSelection"));
        Assert.False(m.Shown("MainMenu"));
    }

    /// <summary>
    /// World.Find returns only shown objects, so this searches the full object list and takes the
    /// first match. It throws with the name if there is none, which fails the test at the cause and
    /// not at a later null.
    /// </summary>
    private static Engine.SceneObject FindInactive(MenuFixture m, string name)
    {
        foreach (var o in m.World.Objects)
            if (o.Name == name)
                return o;
        throw new InvalidOperationException(name);
    }

    [Fact]
    public void TrackCardsShowTheStoredHighScores()
    {
        var prefs = new MemoryPreferenceStore();
        // Scores are stored under the scene's name, not the card's: the card "desert" stands for
        // the scene Desert2. The value is set before the fixture loads the menu.
        prefs.SetInt("Desert2HighScore", 4321);
        using var m = new MenuFixture(prefs);
        m.OpenTrackSelection();
        var card = m.World.Find("desert")!;
        Assert.Equal("4321", card.Transform.Find("highScore")!.Object.GetComponent<Engine.Rendering.TextMesh>()!.Text);
    }
}
