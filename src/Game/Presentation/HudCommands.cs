namespace Game.Presentation;

/// <summary>
/// The race HUD's commands by button name, run by the race's <see cref="UIControl"/>: what the keyboard confirms on the
/// pause panel and the results keys ask for.
/// </summary>
public sealed class HudCommands : Component, IMenuCommands
{
    public UIControl? controls;

    public void Command(string name)
    {
        controls ??= World.Find("GameController")?.GetComponent<UIControl>();
        controls?.GamePlayGui(name);
    }
}
