/*
 * Puts static fields shared by the garage screens back to their starting values, so that state
 * from an earlier run in the same process, such as a half-finished browse or purchase, does not
 * carry over.
 */
namespace Game.Garage;

/// <summary>Puts the garage's and the menus' pointer class-wide values back to their start-of-process values.</summary>
public static class GarageStatics
{
    public static void Reset()
    {
        carSelection.Static = null;
        carSelection.carIndex = 0;
        carSelection.carTransformName = "";
        carSelection.wheelSetName = "";
        carSelection.canRenderGUI = false;
        ShowroomPlatformRotate.goDown = false;
        ShowroomPlatformRotate.ComeUp = false;
        ShowroomPlatformRotate.NextOrPrevious = "";
        MouseDrag.isDrag = false;
        MouseDrag.isMousePressed = false;
        buyPopUP.ClearVariables();
        // ClearVariables leaves this field alone, so it is emptied separately.
        buyPopUP.wheelButtonName = "";
        TotalCoins.staticInstance = null;
        Array.Clear(menuCarWheels.eachCarCurrentWheels);
    }
}
