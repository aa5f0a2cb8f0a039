/*
 * Clicks through the free-coins promotion panel and closes the reward panel, in small scenes built
 * by AdsFixture. Each test creates its objects inside the Build callback and keeps them in outer
 * locals, so that the asserts can read them once Load has run. Clicks go through the harness,
 * while GoBack is called directly on the component. Results are read from which objects are
 * active, from the log and from the animator.
 */
using BrindleScripts;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Game.Garage;
using Game.Presentation;

namespace Game.Tests.Ads;

public class FreeCoinsPromotionTests
{
    /// <summary>
    /// An empty string means the click is logged but opens nothing; null means a drag is under way
    /// and the click is not even logged.
    /// </summary>
    [Theory]
    [InlineData("GETMORE", false, "shop")]
    [InlineData("BACK", false, "cars")]
    [InlineData("OTHER", false, "")]
    [InlineData("GETMORE", true, null)]
    public void PromotionPanelButtons(string hit, bool dragging, string? opened)
    {
        using var f = new AdsFixture();
        SceneObject shop = null!, cars = null!, panel = null!;
        f.Build("adsA", w =>
        {
            var cam = new SceneObject(w, "uiCam").AddComponent(new Camera { Orthographic = true, OrthographicSize = 5f });
            cam.Transform.Position = new System.Numerics.Vector3(0, 0, -10);
            shop = new SceneObject(w, "shop");
            cars = new SceneObject(w, "cars");
            // Both menus start hidden, so an active one afterwards was opened by the click.
            shop.SetActive(false);
            cars.SetActive(false);
            panel = new SceneObject(w, "FreeCoinsPromo");
            panel.AddComponent(new freeCoinsADpromotion { InAppPurchaseMenu = shop, carSelectionMenu = cars, uiCamera = cam });
            var button = new SceneObject(w, hit);
            button.AddComponent(new BoxCollider { Size = new System.Numerics.Vector3(2, 2, 1) });
        }).Load("adsA");
        MouseDrag.isDrag = dragging;
        try
        {
            f.H.ClickObject(hit);
        }
        finally
        {
            // isDrag is static and outlives the fixture, so it is cleared even when the click
            // throws; otherwise later tests would see a drag.
            MouseDrag.isDrag = false;
        }
        Assert.Equal(opened == "shop", shop.ActiveSelf);
        Assert.Equal(opened == "cars", cars.ActiveSelf);
        Assert.Equal(opened is "shop" or "cars", !panel.ActiveSelf);
        Assert.Equal(opened is null ? 0 : 1, f.Count("FreeCoinsPromo    " + hit));
    }

    [Fact]
    public void RewardPanelShowsItsVideoButtonAndGoingBackEarnsThenCloses()
    {
        using var f = new AdsFixture();
        SceneObject parent = null!, vid = null!;
        Animator anim = null!;
        CustomAnim custom = null!;
        f.Build("adsA", w =>
        {
            parent = new SceneObject(w, "RewardPanel");
            vid = new SceneObject(w, "vidBtn");
            // Hidden here so that the check after loading proves CustomAnim switched it on.
            vid.SetActive(false);
            var o = new SceneObject(w, "anim");
            o.Transform.SetParent(parent.Transform, false);
            anim = o.AddComponent<Animator>();
            anim.AddState(new AnimatorState("Earn", System.Numerics.Vector3.UnitY, 0.2f));
            anim.AddTransition("earn", true, "Earn");
            custom = o.AddComponent(new CustomAnim { parnetObj = parent, vidBtn = vid });
        }).Load("adsA");
        Assert.True(vid.ActiveSelf);
        custom.GoBack();
        Assert.True(anim.GetBool("earn"));
        Assert.Equal("Earn", anim.CurrentStateName);
        f.H.StepSeconds(0.45f);
        // Still open after 0.45 s and closed after 0.55 s, which puts the delay at about half a
        // second.
        Assert.True(parent.ActiveSelf);
        f.H.StepSeconds(0.1f);
        Assert.False(parent.ActiveSelf);
    }
}
