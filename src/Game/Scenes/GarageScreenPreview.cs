using Game.Content;
using Game.Garage;

namespace Game.Scenes;

/// <summary>
/// "garagePreview": the garage on its own, with plain stand-ins for the menu screens it links to (main menu, track
/// selection, coin menu), for developing and testing the garage without the menu scene.
/// </summary>
public static class GarageScreenPreview
{
    public const string Name = "garagePreview";

    public static readonly SceneDefinition Definition = new(Name, 91, world => Build(world));

    public static GarageScreen.Refs Build(World world)
    {
        var screens = new SceneObject(world, "Screens");
        new SceneObject(world, "Wallet").AddComponent<TotalCoins>();
        var garage = GarageScreen.Build(world, screens.Transform);
        var front = garage.UiCamera.Transform.Position + garage.UiCamera.Transform.Forward * 9.5f;
        garage.Garage.menuObj = StandIn(world, screens, "menuObj", "MAIN MENU", front);
        garage.Garage.NewloadingLevelObj = StandIn(world, screens, "NewloadingLevelObj", "TRACK SELECTION", front);
        garage.Garage.InAPPMenu = StandIn(world, screens, "InAPPMenu", "NOT ENOUGH COINS", front);
        ShowroomSetup.RunMenuStart(world, garage.CarModels);
        return garage;
    }

    private static SceneObject StandIn(World world, SceneObject parent, string name, string title, Vector3 at)
    {
        var o = HudKit.Node(world, name, parent, Vector2.Zero);
        o.Transform.Position = at;
        HudKit.Panel(world, "bg", o, Vector2.Zero, new Vector2(7f, 2f), new Color(0.05f, 0.07f, 0.1f, 0.9f), Textures.RoundedPanel, 0.5f);
        HudKit.Text(world, "title", o, Vector2.Zero, title, 0.5f, Color.White);
        o.SetActive(false);
        return o;
    }
}
