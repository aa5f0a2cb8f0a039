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

    protected override void OnFrame()
    {
        if (!Input.GetKeyUp(Key.Escape))
            return;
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

    public void LoadLevel(string LevelName)
    {
        CoinSound();
        LoadingPanel?.SetActive(true);
        levelSelection.levelName = LevelName;
        loading?.Stop();
        loading = StartRoutine(LoadAfterDelay());
    }

    private IEnumerator LoadAfterDelay()
    {
        yield return Wait.Seconds(LoadDelay);
        World.LoadScene(levelSelection.levelName);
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
    public void Method(bool success)
    {
        var coins = success ? 100 : 50;
        Prefs.SetInt("TotalCoins", Prefs.GetInt("TotalCoins", 0) + coins);
    }

    private static void CoinSound() => SoundController.Static?.playCoinHit2();
}
