namespace Game.Presentation;

/// <summary>The title card: fades the logo in and opens the menu after 5 s, at the first pointer hold or (desktop) a key press.</summary>
public sealed class SpalshScreen : Component
{
    public const float MenuDelay = 5f;

    public string MenuName = "UpdatedMenu";
    public SceneObject? logo;

    private bool leaving;
    private double shownAt;

    protected override void OnCreate()
    {
        shownAt = World.Services.RealTime.Now;
        After(MenuDelay, loadMenuLevel);
        if (logo is not null)
            FadeIn(logo.Transform);
    }

    protected override void OnFrame()
    {
        // Its time also runs while an ad holds the world still: the menu opens as soon as the ad has gone.
        if (Input.PointerHeld || (!Input.IsMobile && AnyKeyPressed(Input)) || World.Services.RealTime.Now - shownAt >= MenuDelay)
            loadMenuLevel();
    }

    public void loadMenuLevel()
    {
        // A held pointer calls this again on each frame, and the timer may still fire after an
        // early skip.
        if (leaving)
            return;
        leaving = true;
        World.LoadScene(MenuName);
    }

    private void FadeIn(Transform node)
    {
        if (node.Object.GetComponent<Renderer>() is { } r)
        {
            // Text is faded through the text object itself, other renderers through their
            // material.
            if (r is TextMesh text)
                World.Tweens.Alpha(text, 2.5f, 2.5f).SetEase(Ease.OutExpo);
            else if (r.Material is { } m)
                World.Tweens.Alpha(m, 2.5f, 2.5f).SetEase(Ease.OutExpo);
        }
        // Children are visited even when this node has no renderer, so a plain grouping object
        // does not stop the fade.
        for (var i = 0; i < node.ChildCount; i++)
            FadeIn(node.GetChild(i));
    }

    private static bool AnyKeyPressed(InputState input)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (input.GetKeyDown(k))
                return true;
        for (var b = PadButton.None + 1; b < PadButton.Count; b++)
            if (input.PadButtonDown(b))
                return true;
        return false;
    }
}
