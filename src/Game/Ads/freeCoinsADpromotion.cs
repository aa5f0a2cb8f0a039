using Game.Presentation;

namespace BrindleScripts;

/// <summary>The free-coins promotion panel: "GETMORE" opens the in-app purchase menu, "BACK" the car selection menu.</summary>
public sealed class freeCoinsADpromotion : Component
{
    public SceneObject? InAppPurchaseMenu;
    public SceneObject? carSelectionMenu;
    public Camera? uiCamera;

    /// <summary>Whether the garage is being dragged; a release that ends a drag is not a tap.</summary>
    public Func<bool>? isGarageDragged;

    protected override void OnFrame()
    {
        if (!Input.PointerUp || (isGarageDragged?.Invoke() ?? false) || uiCamera is null)
            return;
        if (!World.Physics.Raycast(uiCamera, Input.PointerPosition, PhysicsWorld.PointerRayLength, out var hit))
            return;
        SoundController.Static?.PlayButtonClickSound();
        var name = hit.Collider.Owner.Name;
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
