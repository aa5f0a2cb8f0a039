namespace Game.Presentation;

/// <summary>A screen that runs commands by button name (the name of the collider a tap hit).</summary>
public interface IMenuCommands
{
    void Command(string name);
}
