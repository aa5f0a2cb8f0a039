using Game.Content;
using Game.Presentation;

namespace Game.Garage;

/// <summary>The track selection: "back" returns to the garage, a track name stores its scene in <see cref="levelName"/> and shows the loading screen.</summary>
public sealed class levelSelection : Component, IMenuCommands
{
    /// <summary>The cards of the tracks, in the order they are shown.</summary>
    public TrackCard[] tracks = [];

    /// <summary>Today's daily road: its track with the day's seed.</summary>
    public const string DailyCommand = "daily";

    /// <summary>Opens <see cref="codeEntry"/>, where a road code is typed.</summary>
    public const string ChallengeCommand = "challenge";

    /// <summary>Scene of the chosen track, read by the level loader; kept for the whole process.</summary>
    public static string levelName = "";

    public Camera? uiCamera;
    public RaycastHit hit;
    public List<Renderer> buttonRenders = [];
    public Texture2D?[] buttonTexture = new Texture2D?[2];

    /// <summary>The garage screen "back" returns to; without one, <see cref="mainMenu"/>.</summary>
    public SceneObject? carSelection;

    public SceneObject? mainMenu;

    /// <summary>The loading screen shown once a track is chosen.</summary>
    public SceneObject? LadingSpin;

    /// <summary>The road code screen CHALLENGE opens.</summary>
    public SceneObject? codeEntry;

    private long shownFrame = -1;

    /// <summary>The scene of a track's tap name; null for other names.</summary>
    public string? SceneOf(string tap)
    {
        foreach (var t in tracks)
            if (t.Tap == tap)
                return t.Scene;
        return null;
    }

    // A release in the frame the screen opened belongs to the screen that opened it.
    protected override void OnEnable() => shownFrame = Time.FrameCount;

    protected override void OnFrame()
    {
        if (Time.FrameCount == shownFrame || MouseDrag.isDrag)
            return;
        var input = Input;
        if (input.PointerDown && Cast(input.PointerPosition))
        {
            SoundController.Static?.PlayButtonClickSound();
            var name = hit.Object.Name;
            if (name == "back")
                SetFace(0, 1);
            else if (name is "dayLight" or "Sunny")
                World.Tweens.Punch(hit.Object.Transform, new Vector3(1f, 1f, 0f), 0.3f);
        }
        if (input.PointerUp)
        {
            for (var i = 0; i < buttonRenders.Count; i++)
                SetFace(i, 0);
            if (Cast(input.PointerPosition))
                Command(hit.Object.Name);
        }
    }

    public void Command(string name)
    {
        if (name == "back")
        {
            Owner.SetActive(false);
            (carSelection ?? mainMenu)?.SetActive(true);
            return;
        }
        if (name == ChallengeCommand && codeEntry is not null)
        {
            Owner.SetActive(false);
            codeEntry.SetActive(true);
            return;
        }
        string scene;
        if (name == DailyCommand)
        {
            var today = World.Services.UtcToday();
            Roads.RoadChoice.ChooseDaily(today);
            scene = Roads.RoadChoice.Code.Track;
        }
        else if (SceneOf(name) is { } track)
        {
            // A track card drives a new road each run.
            Roads.RoadChoice.Reset();
            scene = track;
        }
        else
            return;
        levelName = scene;
        LadingSpin?.SetActive(true);
        Owner.SetActive(false);
    }

    private bool Cast(Vector2 screen) =>
        uiCamera is not null && World.Physics.Raycast(uiCamera, screen, PhysicsWorld.PointerRayLength, out hit);

    private void SetFace(int slot, int face)
    {
        if (slot < buttonRenders.Count && face < buttonTexture.Length && buttonTexture[face] is { } t && buttonRenders[slot]?.Material is { } m)
            m.MainTexture = t;
    }
}
