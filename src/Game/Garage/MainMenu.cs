using Game.Presentation;

namespace Game.Garage;

/// <summary>The main menu: its start sequence when the menu scene opens and the buttons "Play", "more", "RateUs", "Quit" and "settings".</summary>
public sealed class MainMenu : Component, IMenuCommands
{
    public Camera? uiCamera;
    public List<Renderer> menuButtonRenders = [];
    public Texture2D?[] buttonTexture = new Texture2D?[2];
    public RaycastHit hit;

    /// <summary>Shown with the main menu, hidden when Play opens the garage.</summary>
    public SceneObject? MainAdItem;

    /// <summary>The garage screen; without one, Play opens <see cref="trackSelection"/> directly.</summary>
    public SceneObject? carSelection;

    public SceneObject? trackSelection;
    public SceneObject? QuitPanel;
    public SceneObject? settingsPanel;
    public string reviewUrl = "";
    public string MoreUrl = "";

    /// <summary>The car models of the menu, by car index.</summary>
    public List<SceneObject> carMeshObj = [];

    /// <summary>The scenes of the tracks, whose high scores the first run sets.</summary>
    public string[] trackScenes = [];

    public int carIndex;
    public string wheelSetName = "";

    /// <summary>The wheel object fitted last (the menu fits every car's wheels in car order).</summary>
    public static SceneObject? selectedCarWheels;

    protected override void OnStart()
    {
        if (!FirstRunSetup.IsComplete(Prefs))
            FirstRunSetup.SetupAllCarsForTheFirstTime(Prefs, ModelNames(), trackScenes);
        carIndex = Prefs.GetInt("selectedCarIndex", 0);
        for (var i = 0; i < CarCatalogue.RatedCars && i < carMeshObj.Count; i++)
            FitChosenWheels(i);
        if (carIndex >= 0 && carIndex < carMeshObj.Count)
        {
            var car = carMeshObj[carIndex];
            CarPaint.Dress(World, car.Transform, car.Name, Prefs.GetString(CarCatalogue.ColourKey(carIndex)));
            car.SetActive(true);
        }
        Log.Info(Owner.Name);
    }

    private List<string> ModelNames()
    {
        var names = new List<string>();
        foreach (var car in carMeshObj)
            names.Add(car.Name);
        if (names.Count == 0)
            names.AddRange(Content.CarDefinitions.Models);
        return names;
    }

    private void FitChosenWheels(int i)
    {
        var car = carMeshObj[i];
        wheelSetName = Prefs.GetString(CarCatalogue.WheelsKey(i));
        Log.Info(CarCatalogue.MenuWheelSetPath(car.Name, wheelSetName));
        World.Destroy(menuCarWheels.eachCarCurrentWheels[i]);
        var fitted = menuCarWheels.Fit(World, car.Transform, car.Name, wheelSetName);
        menuCarWheels.eachCarCurrentWheels[i] = fitted;
        selectedCarWheels = fitted;
    }

    private long shownFrame = -1;

    protected override void OnEnable()
    {
        MainAdItem?.SetActive(true);
        shownFrame = Time.FrameCount;
    }

    protected override void OnFrame()
    {
        var input = Input;
        // A release in the frame the menu opened belongs to the screen that opened it.
        if (input.PointerUp && !MouseDrag.isDrag && Time.FrameCount != shownFrame)
        {
            NormalFaces();
            if (uiCamera is not null && World.Physics.Raycast(uiCamera, input.PointerPosition, PhysicsWorld.PointerRayLength, out hit))
                Command(hit.Object.Name);
        }
        // MouseDrag clears isMousePressed only after the frame hooks, so it is still set in the
        // frame of a release. A tap therefore resets the faces in the branch above, and a drag has
        // them reset here one frame later.
        if (!MouseDrag.isMousePressed)
            NormalFaces();
    }

    public void Command(string name)
    {
        switch (name)
        {
            case "Play":
                MainAdItem?.SetActive(false);
                (carSelection ?? trackSelection)?.SetActive(true);
                Owner.SetActive(false);
                break;
            case "more":
                MenuLinks.Open(World, MoreUrl, "more");
                break;
            case "RateUs":
                MenuLinks.Open(World, reviewUrl, "RateUs");
                break;
            case "Quit":
                QuitPanel?.SetActive(true);
                Owner.SetActive(false);
                break;
            case "settings":
                settingsPanel?.SetActive(true);
                Owner.SetActive(false);
                break;
        }
    }

    private void NormalFaces()
    {
        if (buttonTexture.Length == 0 || buttonTexture[0] is not { } normal)
            return;
        for (var i = 0; i < menuButtonRenders.Count; i++)
            if (menuButtonRenders[i]?.Material is { } m)
                m.MainTexture = normal;
    }
}
