using System.Collections;
using Game.Presentation;

namespace Game.Garage;

/// <summary>Menu operations bound to interface controls: the quit dialog, level loading, panel switching and links. Escape is the back key.</summary>
public sealed class CustomMenu : Component
{
    public const float LoadDelay = 2f;

    public SceneObject? LoadingPanel;
    public SceneObject? ReadyPanel;
    public SceneObject? QuitPanel;
    public SceneObject? CarSelection;
    public SceneObject? mainMenu;
    public bool quitGame;

    /// <summary>Takes Escape on every screen but the main menu (one screen back).</summary>
    public MenuNavigator? navigator;

    private Routine? loading;
    private bool escapePressed;

    protected override void OnFrame()
    {
        // A release counts only after a press this scene saw: not one whose press closed an ad or left the previous scene.
        if (Input.ActionDown(InputAction.Back) && navigator is not { Suspended: true })
            escapePressed = true;
        if (!Input.ActionUp(InputAction.Back) || !escapePressed)
            return;
        escapePressed = false;
        if (mainMenu is { ActiveInHierarchy: true })
            QuitFunc();
        else
            navigator?.Back();
    }

    public void QuitFunc()
    {
        quitGame = !quitGame;
        CoinSound();
        QuitPanel?.SetActive(quitGame);
    }

    public void QuitYesFunc() => World.Services.Lifetime.Quit();

    public void QuitNoFunc()
    {
        CoinSound();
        quitGame = false;
        mainMenu?.SetActive(true);
        QuitPanel?.SetActive(false);
    }

    /// <summary>The level loader is waiting to load <see cref="levelSelection.levelName"/>.</summary>
    public bool IsLoading => loading is { Finished: false };

    public void LoadLevel(string LevelName)
    {
        CoinSound();
        // The name and the wait come first, so the loading screen shows this track and does not start a second wait.
        levelSelection.levelName = LevelName;
        GetComponent<Scenes.NextSceneWarmUp>()?.Begin(LevelName);
        loading?.Stop();
        loading = StartRoutine(LoadAfterDelay());
        LoadingPanel?.SetActive(true);
    }

    /// <summary>Shown again when the chosen track cannot be loaded.</summary>
    public SceneObject? trackSelection;

    private IEnumerator LoadAfterDelay()
    {
        yield return Wait.Seconds(LoadDelay);
        var scene = levelSelection.levelName;
        if (World.HasScene(scene))
        {
            World.LoadScene(scene);
            yield break;
        }
        // A missing track must not leave the player on the loading screen.
        Log.Warning($"Track \"{scene}\" is not available");
        LoadingPanel?.SetActive(false);
        trackSelection?.SetActive(true);
    }

    public void HideThisPanel()
    {
        CoinSound();
        ReadyPanel?.SetActive(false);
        CarSelection?.SetActive(true);
    }

    public void CarSlctnhPnl()
    {
        CoinSound();
        mainMenu?.SetActive(false);
        CarSelection?.SetActive(true);
    }

    public void OpenMoreUrlFunc(string urlm)
    {
        CoinSound();
        MenuLinks.Open(World, urlm, "more");
    }

    public void OpenRateUrlFunc(string urlr)
    {
        CoinSound();
        MenuLinks.Open(World, urlr, "RateUs");
    }

    /// <summary>Credits 100 coins for a success, 50 otherwise.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "An operation of the menu that interface controls bind to.")]
    public void Method(bool success)
    {
        TotalCoins.staticInstance?.AddCoins(success ? 100 : 50);
    }

    private static void CoinSound() => SoundController.Static?.playCoinHit2();
}
