namespace Game.Garage;

/// <summary>On the loading screen: each time it is shown, loads the chosen track through the menu's level loader.</summary>
public sealed class LevelLoader : Component
{
    public CustomMenu? menu;

    /// <summary>Shows the chosen track's name while it loads.</summary>
    public TextMesh? trackTitle;

    /// <summary>Shows the chosen track's preview.</summary>
    public Renderer? picture;

    protected override void OnEnable()
    {
        var scene = levelSelection.levelName;
        if (trackTitle is not null)
        {
            foreach (var t in levelSelection.Tracks)
                if (t.Scene == scene)
                    trackTitle.Text = t.Title;
        }
        if (picture?.Material is { } m)
            m.MainTexture = Content.MenuArt.Preview(scene);
        menu?.LoadLevel(scene);
    }
}
