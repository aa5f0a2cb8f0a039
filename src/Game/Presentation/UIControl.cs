/*
 * Turns pointer, keyboard and gamepad input into driving flags and HUD actions during a race. A
 * pointer release casts a ray from the HUD camera and passes the name of the object it hits to
 * GamePlayGui; DesktopPause feeds the same method with fixed names, so both routes share one set
 * of actions. The pedals bypass it and set flags on this class and on AccelerationIndicator. The
 * HUD listens for the end of the run only while enabled.
 */
using Game.Race;

namespace Game.Presentation;

/// <summary>In-race HUD: pointer buttons, keyboard pedals, pause and the game-end hook.</summary>
public sealed class UIControl : Component
{
    private const string MenuScene = "UpdatedMenu";

    /// <summary>Shared brake flag read by the car and the chase camera.</summary>
    public static bool isBrakesOn;

    public Camera? UICamera;
    /// <summary>
    /// These objects are declared as never null, but SetActive and ShowTexture accept null, so a
    /// scene may leave one unassigned.
    /// </summary>
    public SceneObject pauseMenu = null!;
    public SceneObject coinIngameCointainer = null!;
    public SceneObject distanceInGameContainer = null!;
    public SceneObject pauseButton = null!;
    public SceneObject NitrousUiParent = null!;
    public SceneObject AdsPanel = null!;
    public SceneObject loadingPanel = null!;
    /// <summary>
    /// Result of the latest CastPointer; read it only after that call returned true.
    /// </summary>
    public RaycastHit hit;
    /// <summary>
    /// Index 0 is the released look and index 1 the pressed one, as for nitrousButton.
    /// </summary>
    public Texture2D[] brakeButtonTex = new Texture2D[2];
    public Texture2D[] nitrousButton = new Texture2D[2];
    public Renderer brakeRenderer = null!;
    public Renderer nitrousButtonRenderer = null!;

    private EventHandler? gameEndHandler;
    private bool paused;
    /// <summary>
    /// Focus as of the previous frame, so that only the change from focused to unfocused pauses.
    /// </summary>
    private bool hadFocus = true;

    /// <summary>The HUD is in its paused state (time scale 0, pause menu shown).</summary>
    public bool IsPaused => paused;

    protected override void OnEnable()
    {
        // The event is static and outlives this HUD, so OnDisable must remove the same handler;
        // otherwise a dead HUD would still be called.
        gameEndHandler ??= onGameEnd;
        CarController.gameEnded += gameEndHandler;
        hadFocus = Input.HasFocus;
    }

    /// <summary>An accelerator held through the scene load (PLAY AGAIN) drives the new run without a new press.</summary>
    protected override void OnStart()
    {
        if (!Input.ActionHeld(InputAction.Accelerate))
            return;
        SetAccelerationPressed(true);
        ShowTexture(nitrousButtonRenderer, nitrousButton, 1);
    }

    protected override void OnDisable()
    {
        if (gameEndHandler is not null)
            CarController.gameEnded -= gameEndHandler;
    }

    protected override void OnFrame()
    {
        var input = Input;
        if (input.PointerDown)
            PointerPress(input.PointerPosition);
        if (input.PointerUp)
            PointerRelease(input.PointerPosition);

        // Release comes before press here, so both in one frame leave the accelerator pressed. The
        // brake is checked the other way round and ends released.
        if (input.ActionUp(InputAction.Accelerate))
        {
            SetAccelerationPressed(false);
            AccelerationIndicator.isAccelerating = false;
            ShowTexture(nitrousButtonRenderer, nitrousButton, 0);
            AccelerationIndicator.releasePending = true;
        }
        // While paused the arrows move the pause panel's focus; releases still count, so no pedal stays held.
        if (!paused && input.ActionDown(InputAction.Accelerate))
        {
            SetAccelerationPressed(true);
            ShowTexture(nitrousButtonRenderer, nitrousButton, 1);
        }
        if (!paused && input.ActionDown(InputAction.Brake))
        {
            // Decided once, at the press: braking at a speed of 1.5 leaves the flag off for the
            // whole hold, even if the car speeds up, though the button still looks pressed.
            isBrakesOn = CarController.actualSpeed > 2.01f;
            ShowTexture(brakeRenderer, brakeButtonTex, 1);
        }
        if (input.ActionUp(InputAction.Brake))
        {
            isBrakesOn = false;
            ShowTexture(brakeRenderer, brakeButtonTex, 0);
        }

        DesktopPause(input);
    }

    /// <summary>
    /// While the run is going: the pause key toggles the pause menu, back leaves it, and losing the window focus or the
    /// player's gamepad pauses; the camera key changes the camera. The pause panel's own focus takes confirm.
    /// </summary>
    private void DesktopPause(InputState input)
    {
        var focus = input.HasFocus;
        var lostFocus = hadFocus && !focus;
        // Updated before the early return below, so the stored focus stays current after the run
        // has ended as well.
        hadFocus = focus;
        if (GamePlayController.isGameEnded)
            return;
        // One chain, so at most one action runs per frame and the pause key wins. Pressing it in
        // the frame that loses focus toggles once and does not pause a second time.
        if (input.ActionDown(InputAction.Pause))
            GamePlayGui(paused ? "resume" : "pauseIngame");
        else if (paused && input.ActionDown(InputAction.Back))
            GamePlayGui("resume");
        else if ((lostFocus || input.PadLost) && !paused)
            GamePlayGui("pauseIngame");
        else if (!paused && input.ActionDown(InputAction.Camera))
            GamePlayGui("changeCameraIngame");
    }

    private void PointerPress(Vector2 screen)
    {
        if (!CastPointer(screen))
            return;
        // A press only clicks; the action waits for the release.
        SoundController.Static?.PlayButtonClickSound();
    }

    private void PointerRelease(Vector2 screen)
    {
        if (!CastPointer(screen))
            return;
        // The release casts its own ray, so sliding from one button to another before letting go
        // triggers the second.
        GamePlayGui(hit.Object.Name);
    }

    private bool CastPointer(Vector2 screen)
    {
        if (UICamera is null)
        {
            // Clears the old hit, so a missing camera cannot leave an earlier button behind.
            hit = default;
            return false;
        }
        return World.Physics.Raycast(UICamera, screen, PhysicsWorld.PointerRayLength, out hit);
    }

    /// <summary>Performs the HUD action named by <paramref name="BtnName"/>; unknown names do nothing.</summary>
    public void GamePlayGui(string BtnName)
    {
        // The names are those of the clickable scene objects as well as the strings used by
        // DesktopPause, so renaming a button object disconnects it from its action.
        switch (BtnName)
        {
            case "pauseIngame":
                Pause();
                break;
            case "resume":
                Resume();
                break;
            case "mainmenu":
                SetActive(loadingPanel, true);
                // Pausing set the time scale to 0, so it is restored before leaving the race.
                Time.TimeScale = 1f;
                var found = World.HasScene(MenuScene);
                World.LoadScene(MenuScene);
                if (!found)
                {
                    // The load did not happen: stay playable.
                    SetActive(loadingPanel, false);
                    // After the end of a run Resume is skipped, because it would bring back the
                    // HUD that onGameEnd hid.
                    if (paused && !GamePlayController.isGameEnded)
                        Resume();
                }
                break;
            case "PlayAgain":
                SetActive(loadingPanel, true);
                // The flag is static and survives the reload, so it is cleared before the new run
                // starts.
                GamePlayController.isGameEnded = false;
                World.LoadScene(World.ActiveScene.Name);
                break;
            case "changeCameraIngame":
                var mode = carCamera.cameraMode;
                // Modes cycle 1, 2, 3 and back to 1; a value outside that range is left alone.
                if (mode is < 1 or > 3)
                    break;
                carCamera.cameraMode = mode == 3 ? 1 : mode + 1;
                // carCamera glides to the chosen mode only while this flag is false.
                carCamera.cameraChanged = false;
                break;
            case "fShare":
                Log.Info("fb share post");
                break;
        }
    }

    private void Pause()
    {
        // Resume does not restore this volume; the sound controller sets it again on its next
        // physics step.
        if (SoundController.Static is { boostAudioControl: { } engine })
            engine.Volume = 0f;
        Time.TimeScale = 0f;
        SetActive(pauseMenu, true);
        SetActive(coinIngameCointainer, false);
        SetActive(distanceInGameContainer, false);
        SetActive(NitrousUiParent, false);
        SetActive(pauseButton, false);
        paused = true;
    }

    private void Resume()
    {
        Time.TimeScale = 1f;
        SetActive(pauseButton, true);
        SetActive(pauseMenu, false);
        SetActive(coinIngameCointainer, true);
        SetActive(distanceInGameContainer, true);
        SetActive(NitrousUiParent, true);
        paused = false;
    }

    /// <summary>Game-end hook: shows the ads panel and hides the in-race HUD.</summary>
    public void onGameEnd(object? sender, EventArgs args)
    {
        SetActive(AdsPanel, true);
        SetActive(pauseMenu, false);
        SetActive(coinIngameCointainer, false);
        SetActive(distanceInGameContainer, false);
        SetActive(NitrousUiParent, false);
        SetActive(pauseButton, false);
    }

    private static void SetAccelerationPressed(bool value)
    {
        if (AccelerationIndicator.Static is { } indicator)
            indicator.isAccelerationPressed = value;
    }

    internal static void ShowTexture(Renderer? renderer, Texture2D[]? textures, int index)
    {
        // The index must not be negative, as only the upper end is checked. A missing renderer,
        // material or array, or one that is too short, leaves the texture as it is.
        if (renderer?.Material is not { } material || textures is null || index >= textures.Length)
            return;
        material.MainTexture = textures[index];
    }

    internal static void SetActive(SceneObject? obj, bool value) => obj?.SetActive(value);
}
