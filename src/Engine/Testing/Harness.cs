using System.Numerics;
using Engine.Input;
using Engine.Storage;

namespace Engine.Testing;

/// <summary>
/// Drives a world without a window: steps frames at a chosen frame time through the same host as the window (its
/// display, resolution and screenshot requests and memory trim run too), holds keys, tilts, presses the pointer and
/// reads the log. Each harness gets its own data folder, deleted on dispose.
/// An error line in the log fails the test (at the next frame, scene load or dispose) unless the test declared it
/// with <see cref="ExpectError"/>.
/// </summary>
public sealed class Harness : IDisposable
{
    private readonly List<ExpectedError> expectedErrors = [];
    private readonly List<string> unexpectedErrors = [];
    private Vector2 pointer;
    private bool pointerDown;
    private bool disposed;

    public Harness(Action<World>? registerScenes = null, int seed = 1234, Platform platform = Platform.Desktop, IPreferenceStore? prefs = null,
        Services.PlatformServices? services = null, bool devMode = false, ContentCache? content = null,
        Rendering.RenderScaleGovernor? governor = null)
    {
        var log = new Log();
        log.AddSink(OnLogLine);
        DataDir = Directory.CreateTempSubdirectory("laneshift-test-").FullName;
        Prefs = prefs ?? new FilePreferenceStore(Path.Combine(DataDir, "prefs.json"), log);
        World = new World(new WorldOptions { Prefs = Prefs, Seed = seed, Platform = platform, Log = log, Services = services, DevMode = devMode, Content = content });
        Backend = new Hosting.HeadlessBackend(World.Screen) { Input = ApplyInput };
        Host = new Hosting.FrameHost(World, Backend, governor);
        registerScenes?.Invoke(World);
        ThrowOnUnexpectedErrors();
    }

    public World World { get; }

    /// <summary>The host the frames run through, and its window-less backend (what it drew, trimmed and was asked).</summary>
    public Hosting.FrameHost Host { get; }
    public Hosting.HeadlessBackend Backend { get; }
    public IPreferenceStore Prefs { get; }
    public string DataDir { get; }
    public Log Log => World.Log;

    /// <summary>Frame time used by <see cref="Step(int)"/>; 60 frames per second by default.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public Harness Load(string scene)
    {
        World.LoadSceneNow(scene);
        ThrowOnUnexpectedErrors();
        return this;
    }

    /// <summary>
    /// Declares that error lines containing <paramref name="text"/> belong to this test. At least one must be logged
    /// before the harness is disposed.
    /// </summary>
    public Harness ExpectError(string text)
    {
        expectedErrors.Add(new ExpectedError(text, required: true));
        return this;
    }

    /// <summary>Tolerates error lines containing <paramref name="text"/> without requiring one (random-input tests).</summary>
    public Harness AllowError(string text)
    {
        expectedErrors.Add(new ExpectedError(text, required: false));
        return this;
    }

    private void OnLogLine(LogEntry entry)
    {
        if (entry.Level != LogLevel.Error)
            return;
        foreach (var expected in expectedErrors)
        {
            if (entry.Message.Contains(expected.Text, StringComparison.Ordinal))
            {
                expected.Seen = true;
                return;
            }
        }
        unexpectedErrors.Add(entry.Message);
    }

    private void ThrowOnUnexpectedErrors()
    {
        if (unexpectedErrors.Count == 0)
            return;
        var message = "Unexpected error logged (declare it with ExpectError if the test causes it):\n" + string.Join("\n", unexpectedErrors);
        unexpectedErrors.Clear();
        throw new UnexpectedErrorException(message);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Frame(FrameTime);
    }

    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(frames);
    }

    /// <summary>Runs one frame of exactly <paramref name="dt"/> seconds.</summary>
    public void Frame(float dt)
    {
        Host.RunFrame(dt);
        ThrowOnUnexpectedErrors();
    }

    private void ApplyInput(World world, float dt)
    {
        var input = world.Input;
        world.Devices.Apply(input, dt);
        input.SetPointer(pointer, pointerDown);
        // Real time passes with the frames (time scale and pause do not stop it).
        if (world.Services.RealTime is Services.ManualRealTimeClock clock)
            clock.Advance(dt);
    }

    /// <summary>Steps until the condition holds; false after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    /// <summary>Presses the key as the window reports it: the press reaches the game in the next frame.</summary>
    public void Hold(Key key) => World.Devices.Events.AddKey(key, true);

    public void Release(Key key) => World.Devices.Events.AddKey(key, false);

    /// <summary>Holds the key for one frame and releases it in the next.</summary>
    public void Tap(Key key)
    {
        Hold(key);
        Step();
        Release(key);
        Step();
    }

    /// <summary>A fake gamepad in slot <paramref name="index"/>: plug it in, press buttons, move its axes.</summary>
    public GamepadSlot Pad(int index = 0) => World.Devices.Pad(index);

    /// <summary>Connects pad <paramref name="index"/> (if needed), presses the button for one frame and releases it in the next.</summary>
    public void TapPad(PadButton button, int index = 0)
    {
        var pad = Pad(index);
        pad.Connect();
        pad.Press(button);
        Step();
        pad.Release(button);
        Step();
    }

    /// <summary>Sets the tilt reading directly from now on, in place of the keys' emulated tilt.</summary>
    public void Tilt(float accelerationX)
    {
        World.Devices.TiltOverride = accelerationX;
        World.Input.AccelerationX = accelerationX;
    }

    /// <summary>Types <paramref name="text"/> in the next frame.</summary>
    public void Type(string text)
    {
        foreach (var c in text)
            World.Input.AddTyped(c);
    }

    public void PointerDown(Vector2 screen)
    {
        pointer = screen;
        pointerDown = true;
    }

    public void PointerUp(Vector2 screen)
    {
        pointer = screen;
        pointerDown = false;
    }

    /// <summary>Presses and releases the pointer at a screen point, one frame each.</summary>
    public void Click(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp(screen);
        Step();
    }

    /// <summary>Clicks the screen position of the named object as seen by the camera that draws its layer.</summary>
    public void ClickObject(string name)
    {
        var obj = World.Find(name) ?? throw new InvalidOperationException($"No active object named \"{name}\"");
        Click(ScreenPositionOf(obj));
    }

    public Vector2 ScreenPositionOf(SceneObject obj)
    {
        Rendering.Camera? best = null;
        foreach (var cam in World.All<Rendering.Camera>())
            if (cam.IsActiveAndEnabled && cam.SeesLayer(obj.Layer) && (best is null || cam.Depth > best.Depth))
                best = cam;
        if (best is null)
            throw new InvalidOperationException($"No camera sees layer {obj.Layer} of \"{obj.Name}\"");
        var p = best.WorldToScreenPoint(obj.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        ThrowOnUnexpectedErrors();
        foreach (var expected in expectedErrors)
            if (expected.Required && !expected.Seen)
                throw new UnexpectedErrorException($"An error containing \"{expected.Text}\" was expected but never logged");
    }

    private sealed class ExpectedError(string text, bool required)
    {
        public string Text { get; } = text;
        public bool Required { get; } = required;
        public bool Seen { get; set; }
    }
}

/// <summary>Thrown by <see cref="Harness"/> when the game logs an error the test did not declare.</summary>
public sealed class UnexpectedErrorException(string message) : Exception(message);
