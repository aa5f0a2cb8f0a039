namespace Game.Presentation;

/// <summary>Desktop keys on the results screen: Enter plays again, Escape goes to the menu, once the buttons are in.</summary>
public sealed class ResultsKeys : Component
{
    public EndScoreDisplayer? results;
    public IMenuCommands? commands;

    protected override void OnFrame()
    {
        if (results is not { ButtonsIn: true } || commands is null)
            return;
        if (Input.GetKeyDown(Key.Enter))
            commands.Command("PlayAgain");
        else if (Input.GetKeyDown(Key.Escape))
            commands.Command("mainmenu");
    }
}
