namespace Game.Presentation;

/// <summary>Desktop keys on the results screen: Enter plays again, Escape goes to the menu, once the buttons are in.</summary>
public sealed class ResultsKeys : Component
{
    public EndScoreDisplayer? results;
    public UIControl? controls;

    protected override void OnFrame()
    {
        if (results is not { ButtonsIn: true })
            return;
        controls ??= World.Find("GameController")?.GetComponent<UIControl>();
        if (controls is null)
            return;
        if (Input.GetKeyDown(Key.Enter))
            controls.GamePlayGui("PlayAgain");
        else if (Input.GetKeyDown(Key.Escape))
            controls.GamePlayGui("mainmenu");
    }
}
