using Game.Content;
using Game.Garage;
using Game.Presentation;

namespace Game.Scenes;

/// <summary>
/// The garage screen of the menu scene: the lit showroom with its platform and car models, the garage panel
/// (ratings, price or play, upgrades, paint and wheels) and the purchase popup. The menu scene shows and hides
/// <see cref="Refs.Screen"/> and sets the garage's screen links (<see cref="carSelection.menuObj"/>,
/// <see cref="carSelection.NewloadingLevelObj"/>, <see cref="carSelection.InAPPMenu"/>) on <see cref="Refs.Garage"/>.
/// </summary>
public static partial class GarageScreen
{
    public sealed class Refs
    {
        public required SceneObject Screen;
        public required carSelection Garage;
        public required SceneObject Popup;
        public required SceneObject[] CarModels;
        public required SceneObject Platform;
        public required Camera UiCamera;
        public required Camera MenuCamera;
    }

    private static readonly Color PanelDark = new(0.04f, 0.06f, 0.1f, 0.82f);
    private static readonly Color Gold = Color.FromBytes(244, 196, 48);
    private static readonly Color LabelGrey = new(0.78f, 0.83f, 0.9f);
    private static readonly Color Accent = Color.FromBytes(40, 190, 230);

    public static Refs Build(World world, Transform parent)
    {
        var ui = UiCamera(world);
        var showroom = BuildShowroom(world);
        var menuCamera = MenuCamera(world, showroom.Focus);
        if (!SceneHas<MouseDrag>(world))
            new SceneObject(world, "MouseDrag").AddComponent<MouseDrag>();

        var screen = HudKit.Node(world, "CarSelection", parent.Object, Vector2.Zero);
        screen.Transform.Position = ui.Transform.Position + ui.Transform.Forward * 10f;
        var garage = new carSelection { uiCamera = ui, carMeshObjs = showroom.Cars, carPlatform = showroom.Platform };
        var panel = BuildPanel(world, screen, ui, garage);
        screen.AddComponent(garage);
        garage.CarSlctnPanel = panel.Root;
        garage.buttonTexture = [Textures.RoundedButton, Textures.RoundedButtonPressed];

        var popupRoot = HudKit.Node(world, "buyPopUp", parent.Object, Vector2.Zero);
        popupRoot.Transform.Position = ui.Transform.Position + ui.Transform.Forward * 9f;
        var popup = BuildPopup(world, popupRoot, ui, screen, panel.HideList);
        garage.buyPopUpObj = popupRoot;

        var focus = screen.AddComponent(new ButtonFocus
        {
            uiCamera = ui,
            buttons = panel.Buttons,
            press = garage.Press,
            back = garage.Back,
            keysAllowed = garage.KeysAllowed,
        });
        focus.defaultButton = () => garage.playButton is { ActiveInHierarchy: true } play ? play : garage.buyButton;

        popupRoot.AddComponent(new ButtonFocus
        {
            uiCamera = ui,
            buttons = popup.Buttons,
            press = popup.Component.CutomBuyPopUpd,
            back = () => popup.Component.CutomBuyPopUpd("NO"),
            defaultButton = () => popup.Buttons[0],
        });
        popupRoot.SetActive(false);

        if (!SceneHas<TotalCoins>(world))
            screen.AddComponent<TotalCoins>();
        return new Refs
        {
            Screen = screen,
            Garage = garage,
            Popup = popupRoot,
            CarModels = showroom.Cars,
            Platform = showroom.Platform,
            UiCamera = ui,
            MenuCamera = menuCamera,
        };
    }

    private static bool SceneHas<T>(World world) where T : Component
    {
        foreach (var o in world.Objects)
            if (!o.IsDestroyed && o.GetComponent<T>() is not null)
                return true;
        return false;
    }

    /// <summary>The menu's interface camera, or a new one far from the showroom when the scene has none yet.</summary>
    private static Camera UiCamera(World world)
    {
        foreach (var cam in world.All<Camera>())
            if (cam.Orthographic && cam.SeesLayer(HudKit.Layer))
                return cam;
        var o = new SceneObject(world, "UICamera") { Layer = HudKit.Layer };
        o.Transform.Position = new Vector3(-1000f, 0f, -10f);
        var camera = o.AddComponent(new Camera
        {
            Orthographic = true,
            OrthographicSize = 5f,
            NearClip = 0.1f,
            FarClip = 50f,
            Depth = 1f,
            Clear = ClearMode.DepthOnly,
            CullingMask = 1 << HudKit.Layer,
        });
        o.AddComponent(new HudCameraFit { baseSize = 5f });
        return camera;
    }

    private static Camera MenuCamera(World world, Transform focus)
    {
        var camera = world.MainCamera;
        if (camera is null)
        {
            var o = new SceneObject(world, "Main Camera") { Tag = "MainCamera" };
            camera = o.AddComponent(new Camera { CullingMask = ~(1 << HudKit.Layer) });
        }
        camera.FieldOfView = 30f;
        camera.Clear = ClearMode.Sky;
        camera.Transform.EulerAngles = new Vector3(10f, 145f, 0f);
        var orbit = camera.GetComponent<DragMenuScript>() ?? camera.Owner.AddComponent<DragMenuScript>();
        orbit.target = focus;
        orbit.distance = 10f;
        orbit.yMinLimit = 2f;
        orbit.yMaxLimit = 40f;
        orbit.rotationSpeed = 0.35f;
        return camera;
    }
}
