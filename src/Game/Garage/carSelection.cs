using Engine.Storage;
using Game.Presentation;

namespace Game.Garage;

/// <summary>
/// The garage: shows one car of <see cref="carMeshObjs"/> at a time on the showroom platform, its ratings, price or
/// play button and the paint and wheel panels, applies owned paint and wheels and starts purchases. Commands are
/// names: a tap on a collider of that name, or <see cref="CarSelectinMnu"/> from a control.
/// </summary>
public sealed partial class carSelection : Component, IMenuCommands
{
    public static carSelection? Static;

    /// <summary>Index of the car shown; the race spawns it.</summary>
    public static int carIndex;

    /// <summary>Model name of the car shown; the sound controller picks the engine profile from it.</summary>
    public static string carTransformName = "";

    public static string wheelSetName = "";

    /// <summary>False while a purchase popup is open.</summary>
    public static bool canRenderGUI;

    // Car models, index = car index.
    public SceneObject[] carMeshObjs = [];

    // Browsing.
    public SceneObject? carPlatform;
    public SceneObject? nextBtn;
    public SceneObject? previousBtn;

    // Info.
    public TextMesh? carSpeedDisplayText;
    public TextMesh? carSpeedDisplayTextOutline;
    public TextMesh? carSpeedDisplayTextBevel;
    public TextMesh? carHandlingDisplayText;
    public TextMesh? carHandlingDisplayTextOutline;
    public TextMesh? carHandlingDisplayTextBevel;
    public TextMesh? carBrakesDisplayText;
    public TextMesh? carBrakesDisplayTextOutline;
    public TextMesh? carBrakesDisplayTextBevel;
    public TextMesh? carPriceDisplayText;
    public SceneObject? priceTag;
    public SceneObject?[] UpgradeImgs = new SceneObject?[3];
    public float speedBarDisplay;
    public float handlingBarDisplay;
    public float brakesBarDisplay;

    // Commands.
    public SceneObject? buyButton;
    public SceneObject? playButton;
    public SceneObject[] upgradeCarButtons = [];
    public SceneObject? upgradeSpeedButton;
    public SceneObject? upgradeHandlingButton;
    public SceneObject? upgradeBrakesButton;
    public SceneObject? paintButton;
    public SceneObject? wheelsButton;

    // Panels.
    public SceneObject? paintParent;
    public Renderer? paintParentRenderer;
    public TextMesh? paintParentText;
    public SceneObject? wheelsParent;
    public Renderer? wheelParentRenderer;
    public TextMesh? wheelsParentText;
    public SceneObject[] colorButtons = [];
    public SceneObject? paintPriceTagRed;
    public SceneObject? paintPriceTagYellow;
    public SceneObject? paintPriceTagPurple;
    public SceneObject? paintPriceTagGreen;
    public SceneObject? paintPriceTagBlack;
    public SceneObject? paintPriceTagWhite;
    public SceneObject? paintPriceTagPink;
    public SceneObject? paintPriceTagBlue;
    public SceneObject[] wheelButtons = [];
    public SceneObject? wheelPriceTag_WS_2;
    public SceneObject? wheelPriceTag_WS_3;
    public SceneObject? wheelPriceTag_WS_4;
    public SceneObject? wheelPriceTag_WS_5;
    public SceneObject? wheelPriceTag_WS_6;

    // Pointer.
    public Camera? uiCamera;
    public RaycastHit hit;

    /// <summary>Renderers of the 3D buttons; slots 2 to 5 are play, buy, back and reset.</summary>
    public Renderer?[] buttonRenders = new Renderer?[6];

    /// <summary>Slot 0 the normal face, slot 1 the pressed or selected face.</summary>
    public Texture2D?[] buttonTexture = new Texture2D?[2];

    // Screens.
    public SceneObject? CarSlctnPanel;
    public SceneObject? menuObj;
    public SceneObject? NewloadingLevelObj;
    public SceneObject? buyPopUpObj;
    public SceneObject? InAPPMenu;

    public SceneObject? selectedCarWheels;

    /// <summary>Balance shown while the popup reads it; the garage reads the wallet's cached value.</summary>
    private static int Balance => TotalCoins.staticInstance?.totalCoins ?? 0;

    private static readonly Color LabelBlack = Color.FromBytes(0, 0, 0);
    private static readonly Color LabelGreen = Color.FromBytes(115, 201, 0);

    private bool pressAccepted;

    private int LastIndex => carMeshObjs.Length - 1;

    private string ModelName(int i) => i >= 0 && i < carMeshObjs.Length ? carMeshObjs[i].Name : "";

    protected override void OnEnable()
    {
        CarSlctnPanel?.SetActive(true);
        if (carIndex != 0 && carIndex < carMeshObjs.Length)
        {
            var owned = IsOwned(carIndex);
            playButton?.SetActive(owned);
            buyButton?.SetActive(!owned);
        }
    }

    protected override void OnStart()
    {
        wheelSetName = "";
        canRenderGUI = true;
        Static = this;
        carIndex = Prefs.GetInt("selectedCarIndex", 0);
        if (carIndex < 0 || carIndex > LastIndex)
            carIndex = 0;
        ShowOnlyCar(carIndex);
        carTransformName = ModelName(carIndex);
        selectedCarWheels = menuCarWheels.eachCarCurrentWheels[carIndex];
        showcarINFO();
    }

    protected override void OnFrame()
    {
        var input = Input;
        if (input.PointerDown && !MouseDrag.isDrag)
            PointerPress(input.PointerPosition);
        if (input.PointerUp && !MouseDrag.isDrag)
            PointerRelease(input.PointerPosition);
        if (KeysAllowed())
        {
            if (input.NavPressed(NavDirection.Right) && (nextBtn?.ActiveInHierarchy ?? false))
                Press("next");
            else if (input.NavPressed(NavDirection.Left) && (previousBtn?.ActiveInHierarchy ?? false))
                Press("previous");
        }
        if (World.DevMode && input.GetKeyUp(Key.P))
            TotalCoins.staticInstance?.AddCoins(999999);
        if (!MouseDrag.isMousePressed)
            ShowNormalFaces();
    }

    /// <summary>Keys reach the garage only while no popup is open over it.</summary>
    public bool KeysAllowed() => canRenderGUI && !PopupOpen;

    /// <summary>A garage button confirmed from the keyboard: the command of a tap on it.</summary>
    public void Command(string name) => RunCommand(name, tapPath: true);

    private void Press(string name)
    {
        SoundController.Static?.PlayButtonClickSound();
        Command(name);
    }

    /// <summary>Escape: closes an open side panel, otherwise goes back to the main menu.</summary>
    public void Back()
    {
        if (paintParent?.ActiveSelf ?? false)
            TogglePaintParent();
        else if (wheelsParent?.ActiveSelf ?? false)
            ToggleWheelParent();
        else
            Press("back");
    }

    private bool PopupOpen => buyPopUpObj is not null && buyPopUpObj.ActiveInHierarchy;

    private void PointerPress(Vector2 at)
    {
        pressAccepted = !PopupOpen;
        if (uiCamera is null || !World.Physics.Raycast(uiCamera, at, PhysicsWorld.PointerRayLength, out hit))
            return;
        SoundController.Static?.PlayButtonClickSound();
        var slot = PressedFaceSlot(hit.Object.Name);
        if (slot >= 0)
            SetFace(buttonRenders[slot], 1);
    }

    private void PointerRelease(Vector2 at)
    {
        ShowNormalFaces();
        // A release that lands on a garage button the popup has just re-shown is not a tap on it.
        var accepted = pressAccepted && !PopupOpen;
        pressAccepted = false;
        if (!accepted || uiCamera is null || !World.Physics.Raycast(uiCamera, at, PhysicsWorld.PointerRayLength, out hit))
            return;
        RunCommand(hit.Object.Name, tapPath: true);
    }

    private static int PressedFaceSlot(string name) => name switch
    {
        "play" => 2,
        "buycar" => 3,
        "back" => 4,
        "reset" => 5,
        _ => -1,
    };

    private void ShowNormalFaces()
    {
        foreach (var r in buttonRenders)
            SetFace(r, 0);
    }

    private void SetFace(Renderer? renderer, int slot)
    {
        var texture = buttonTexture.Length > slot ? buttonTexture[slot] : null;
        if (renderer?.Material is { } material && texture is not null && material.MainTexture != texture)
            material.MainTexture = texture;
    }

    protected override void OnPhysicsStep()
    {
        var dt = Time.DeltaTime;
        speedBarDisplay = MathUtil.Lerp(speedBarDisplay, ReadRating(Rating.Speed, CarCatalogue.RatingDefault(Rating.Speed)) / 100f, 3f * dt);
        handlingBarDisplay = MathUtil.Lerp(handlingBarDisplay, ReadRating(Rating.Handling, CarCatalogue.RatingDefault(Rating.Handling)) / 100f, 3f * dt);
        brakesBarDisplay = MathUtil.Lerp(brakesBarDisplay, ReadRating(Rating.Brakes, CarCatalogue.RatingDefault(Rating.Brakes)) / 100f, 3f * dt);
        SetBar(0, speedBarDisplay);
        SetBar(1, handlingBarDisplay);
        SetBar(2, brakesBarDisplay);

        if (ShowroomPlatformRotate.IsMoving)
        {
            wheelsButton?.SetActive(false);
            paintButton?.SetActive(false);
            wheelsParent?.SetActive(false);
            paintParent?.SetActive(false);
        }
        else if (!(wheelsButton?.ActiveSelf ?? false) && !(paintButton?.ActiveSelf ?? false) && !(buyPopUpObj?.ActiveSelf ?? false))
        {
            ShowPaintAndWheelsButtons_AfterCarSelect();
        }
    }

    private int ReadRating(Rating rating, int fallback) => StoredRating(carIndex, rating, fallback);

    /// <summary>A rating as stored, clamped to its 0-100 scale so a hand-edited store cannot make prices overflow.</summary>
    private int StoredRating(int car, Rating rating, int fallback) =>
        Prefs.GetIntInRange(CarCatalogue.RatingKey(car, rating), fallback, 0, 100, Log);

    private void SetBar(int slot, float value)
    {
        if (slot < UpgradeImgs.Length && UpgradeImgs[slot] is { } bar)
            bar.Transform.LocalScale = new Vector3(value, 1f, 1f);
    }

    public void ShowPaintAndWheelsButtons_AfterCarSelect()
    {
        if (!IsOwned(carIndex))
            return;
        wheelsButton?.SetActive(true);
        paintButton?.SetActive(true);
    }

    private bool IsOwned(int i) => Prefs.GetInt(CarCatalogue.PurchasedKey(i), 0) == 1;

    private void ShowOnlyCar(int index)
    {
        for (var i = 0; i < carMeshObjs.Length; i++)
            carMeshObjs[i].SetActive(i == index);
    }
}
