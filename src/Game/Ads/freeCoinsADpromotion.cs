using Game.Garage;
using Game.Presentation;

namespace BrindleScripts;

/// <summary>The free-coins promotion panel: "GETMORE" opens the in-app purchase menu, "BACK" the car selection menu.</summary>
public sealed class freeCoinsADpromotion : Component, IMenuCommands
{
    public SceneObject? InAppPurchaseMenu;
    public SceneObject? carSelectionMenu;
    public Camera? uiCamera;

    protected override void OnFrame()
    {
        // A release that ends a drag of the garage is not a tap.
        if (!Input.PointerUp || MouseDrag.isDrag || uiCamera is null)
            return;
        if (!World.Physics.Raycast(uiCamera, Input.PointerPosition, PhysicsWorld.PointerRayLength, out var hit))
            return;
        SoundController.Static?.PlayButtonClickSound();
        Command(hit.Collider.Owner.Name);
    }

    /// <summary>A button of the panel, tapped or confirmed from the keyboard (which plays its own click).</summary>
    public void Command(string name)
    {
        Log.Info(Owner.Name + "    " + name);
        if (name == "GETMORE")
        {
            InAppPurchaseMenu?.SetActive(true);
            Owner.SetActive(false);
        }
        else if (name == "BACK")
        {
            carSelectionMenu?.SetActive(true);
            Owner.SetActive(false);
        }
    }
}
