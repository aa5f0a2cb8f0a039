namespace Game.Presentation;

/// <summary>Keys and pad on the results screen: confirm plays again, back goes to the menu, once the buttons are in.</summary>
public sealed class ResultsKeys : Component
{
    public EndScoreDisplayer? results;
    public IMenuCommands? commands;

    protected override void OnFrame()
    {
        if (results is not { ButtonsIn: true } || commands is null)
            return;
        if (Input.ActionDown(InputAction.Confirm))
            commands.Command("PlayAgain");
        else if (Input.ActionDown(InputAction.Back))
            commands.Command("mainmenu");
    }
}
