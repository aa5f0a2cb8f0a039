namespace Game.Garage;

/// <summary>On the loading screen: shows the chosen track and, when the screen was simply shown, starts the menu's level loader for it.</summary>
public sealed class LevelLoader : Component
{
    public CustomMenu? menu;

    /// <summary>Shows the chosen track's name while it loads.</summary>
    public TextMesh? trackTitle;

    /// <summary>Shows the chosen track's preview.</summary>
    public Renderer? picture;

    /// <summary>The tracks whose title and preview it can show.</summary>
    public Content.TrackCard[] tracks = [];

    protected override void OnEnable()
    {
        var scene = levelSelection.levelName;
        foreach (var t in tracks)
        {
            if (t.Scene != scene)
                continue;
            if (trackTitle is not null)
                trackTitle.Text = t.Title;
            if (picture?.Material is { } m)
                m.MainTexture = Content.MenuArt.Preview(World.Content, t);
        }
        if (menu is { IsLoading: false })
            menu.LoadLevel(scene);
    }
}
