using Game.Content;
using Game.Garage;
using Game.Presentation;

namespace Game.Scenes;

/// <summary>
/// The garage screen of the menu scene: the platform with the car models in the showroom's pit, the garage panel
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

    private static readonly Color PanelDark = MenuKit.PanelDark;
    private static readonly Color Gold = MenuKit.Gold;
    private static readonly Color LabelGrey = MenuKit.LabelGrey;
    private static readonly Color Accent = ShowroomMeshes.Neon;

    /// <summary>
    /// Builds the garage under <paramref name="parent"/> (the menu's interface root). Its screens join the menu
    /// navigator on <paramref name="parent"/>, when there is one, above the screens registered before.
    /// </summary>
    public static Refs Build(World world, Transform parent)
    {
        var ui = InterfaceCamera(world);
        var showroom = BuildShowroom(world);
        var menuCamera = MenuCamera(world, showroom.Focus);
        if (!SceneHas<MouseDrag>(world))
            new SceneObject(world, "MouseDrag").AddComponent<MouseDrag>();

        var front = ui.Transform.Position + ui.Transform.Forward * 10f;
        var screen = HudKit.Node(world, "CarSelection", parent.Object, Vector2.Zero);
        screen.Transform.Position = front;
        var garage = new carSelection { uiCamera = ui, carMeshObjs = showroom.Cars, carPlatform = showroom.Platform };
        var panel = BuildPanel(world, screen, ui, garage);
        screen.AddComponent(garage);
        garage.CarSlctnPanel = panel.Root;
        garage.buttonTexture = [Textures.RoundedButton(world.Content), MenuArt.ButtonPressed(world.Content)];

        var popupRoot = HudKit.Node(world, "buyPopUp", parent.Object, Vector2.Zero);
        popupRoot.Transform.Position = front - ui.Transform.Forward;
        var popup = BuildPopup(world, popupRoot, ui, screen, panel.HideList);
        garage.buyPopUpObj = popupRoot;
        popupRoot.SetActive(false);

        if (parent.Object.GetComponent<MenuNavigator>() is { } navigator)
        {
            navigator.Register(screen, garage.Back);
            navigator.Register(popupRoot, () => popup.CutomBuyPopUpd("NO"), leftRight: true);
        }
        if (!SceneHas<TotalCoins>(world))
            screen.AddComponent<TotalCoins>();
        screen.SetActive(false);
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

    // The scene is still being built: nothing is active or tracked yet, so these look through every object.
    private static bool SceneHas<T>(World world) where T : Component => Existing<T>(world, static _ => true) is not null;

    private static T? Existing<T>(World world, Func<T, bool> match) where T : Component
    {
        foreach (var o in world.Objects)
            if (!o.IsDestroyed && o.GetComponent<T>() is { } c && match(c))
                return c;
        return null;
    }

    /// <summary>The menu's interface camera, or a new one far from the showroom when the scene has none yet.</summary>
    private static Camera InterfaceCamera(World world)
    {
        return Existing<Camera>(world, static c => c.Orthographic && c.SeesLayer(HudKit.Layer)) ?? Scenes.InterfaceCamera.Build(world, MenuScene.UiOrigin + new Vector3(0f, 0f, -10f), 1f, ClearMode.DepthOnly);
    }

    /// <summary>The menu camera orbits the platform: dragged by the mouse, or slowly by itself.</summary>
    private static Camera MenuCamera(World world, Transform focus)
    {
        var camera = Existing<Camera>(world, static c => c.Owner.Tag == "MainCamera");
        if (camera is null)
        {
            var o = new SceneObject(world, "MenuCamera") { Tag = "MainCamera" };
            camera = o.AddComponent(new Camera { CullingMask = ~(1 << HudKit.Layer), Clear = ClearMode.Sky });
            o.Transform.EulerAngles = new Vector3(12f, 215f, 0f);
        }
        camera.FieldOfView = 32f;
        if (camera.GetComponent<HudCameraFit>() is null)
            camera.Owner.AddComponent(new HudCameraFit { baseFieldOfView = 32f });
        var orbit = camera.GetComponent<DragMenuScript>() ?? camera.Owner.AddComponent<DragMenuScript>();
        orbit.target = focus;
        orbit.distance = 10f;
        orbit.yMinLimit = 2f;
        orbit.yMaxLimit = 40f;
        orbit.rotationSpeed = 0.3f;
        return camera;
    }
}
