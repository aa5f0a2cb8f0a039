/*
 * Writes start values over static fields scattered across the race, garage, camera, sound and
 * advert classes, so a second world in the same process does not inherit the first one's state.
 * GameBootstrap.Register calls ResetAll before it registers anything. The work is split into the
 * run's values, the garage's values and the rest, with the advert classes clearing their own. The
 * list is kept by hand: a static added to one of these classes carries over between worlds until
 * it is reset here or in its class.
 */
using BrindleScripts;
using Game.Garage;
using Game.Presentation;
using Game.Race;
using MyCustomCode;

namespace Game;

/// <summary>
/// The game's process-wide statics, put back to their values at class initialisation. A new game world starts from
/// here; scene loads do not come here, so what a scene hands to the next (the chosen car and track, a finished run's
/// results) is kept until the game's own rules replace it.
/// </summary>
public static class GameStatics
{
    /// <summary>
    /// Because the statics are shared by the whole process, calling this while another world is
    /// still running resets that world's state as well.
    /// </summary>
    public static void ResetAll()
    {
        ResetRun();
        ResetGarage();
        carCamera.cameraMode = 1;
        carCamera.cameraChanged = false;
        SoundController.Static = null;
        AccelerationIndicator.Static = null;
        AccelerationIndicator.isAccelerating = false;
        AccelerationIndicator.releasePending = false;
        UIControl.isBrakesOn = false;
        AdsManager.ResetStatics();
        AdPacing.ResetStatics();
        InhouseAdsHandler.ResetStatics();
        InhouseAdsHandlerz.ResetStatics();
        InhouseAdsHandlerBase.ResetSharedStatics();
    }

    /// <summary>The run's statistics and the player car's live values.</summary>
    private static void ResetRun()
    {
        // Not every start value is zero: actualSpeed is 2.5, currentGear and isDoubleSpeed are 1,
        // and testDisplay is the text "0". Keep each in step with the initialiser of its field.
        // The random generator is replaced with a new one, so draws made in an earlier game do not
        // shift the next game's sequence.
        GamePlayController.checkpointOffset = 0;
        GamePlayController.LanesForLaneChange = [];
        GamePlayController.checkpointsCount = 0;
        GamePlayController.distanceTravelled = 0;
        GamePlayController.checkpointsCash = 0;
        GamePlayController.distanceCash = 0;
        GamePlayController.highSpeedCash = 0;
        GamePlayController.overtakesCash = 0;
        GamePlayController.totalCash = 0;
        GamePlayController.distTraveled = 0;
        GamePlayController.isGameEnded = false;
        GamePlayController.finalScore = 0;
        GamePlayController.totalHighSpeed = 0;
        GamePlayController.totalOvertakes = 0;
        GamePlayController.roadRandom = new GameRandom(0);
        GamePlayController.road = default;
        Roads.RoadChoice.Reset();
        Roads.RunRecorder.ResetStatics();
        CarController.instance = null;
        CarController.hasCrashed = false;
        CarController.carName = "";
        CarController.playerVelocity = default;
        CarController.overtakesCounter = 0;
        CarController.resetOvertakesCounter = 0;
        CarController.overtakesScoreBonus = 0;
        CarController.distanceToZeroOnZ = 0;
        CarController.accelerationFactor = 0;
        CarController.testDisplay = "0";
        CarController.actualSpeed = 2.5f;
        CarController.RPM = 0;
        CarController.currentGear = 1f;
        CarController.xLimitLeft = 0;
        CarController.xLimitRight = 0;
        CarController.yStart = 0;
        CarController.xStart = 0;
        CarController.isDoubleSpeed = 1f;
        CarController.thisPosition = default;
        CarController.maxSpeed = 0;
    }

    /// <summary>
    /// Flags left set would leak into the new menus: with MouseDrag.isDrag still true, for
    /// instance, ButtonFocus finds no hovered button. The wheel array at the end is emptied in
    /// place, so it keeps its length and anything holding a reference to it sees the cleared slots.
    /// </summary>
    private static void ResetGarage()
    {
        // Static references to objects are dropped here so that the new world does not reach into
        // the old one's.
        carSelection.Static = null;
        carSelection.carIndex = 0;
        carSelection.carTransformName = "";
        carSelection.wheelSetName = "";
        carSelection.canRenderGUI = false;
        levelSelection.levelName = "";
        TotalCoins.staticInstance = null;
        MainMenu.selectedCarWheels = null;
        MouseDrag.isDrag = false;
        MouseDrag.isMousePressed = false;
        ShowroomPlatformRotate.goDown = false;
        ShowroomPlatformRotate.ComeUp = false;
        ShowroomPlatformRotate.NextOrPrevious = "";
        buyPopUP.transactionCost = 0;
        buyPopUP.transactionType = "";
        buyPopUP.paintName = "";
        buyPopUP.wheelsName = "";
        buyPopUP.wheelButtonName = "";
        buyPopUP.upgradeName = "";
        Array.Clear(menuCarWheels.eachCarCurrentWheels);
    }
}
