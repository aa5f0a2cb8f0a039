/*
 * Checks the turn signals run by LightChange and the brake lamp run by TailLight. BuildCars makes
 * two cars whose four lamps start from one shared material, so a test can tell whether colouring
 * one lamp leaks into another. Tests set the lane and activator flags on a car, step the harness,
 * then read the lamps' activity, colour and scale. The tail light tests use a separate scene with
 * one lens and drive it with keys.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Testing;
using Game.Presentation;

namespace Game.Tests;

public sealed class LightTests
{
    /// <summary>
    /// One colour step of 1/255, to turn the 0 to 255 values of LightChange into the 0 to 1 range
    /// of Color.
    /// </summary>
    private const float Byte = 0.003921569f;
    private static readonly Vector3 LampScale = new(0.2f, 0.2f, 0.2f);

    /// <summary>
    /// Replaced each time BuildCars runs, before the first Lamp call, since Lamp hands this
    /// instance to its renderer.
    /// </summary>
    private static Material shared = null!;

    /// <summary>
    /// Parents the lamp without keeping its world placement, then sets its local scale, which the
    /// tests take as the resting size.
    /// </summary>
    private static SceneObject Lamp(World w, string name, Transform parent)
    {
        var o = new SceneObject(w, name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalScale = LampScale;
        o.AddComponent<MeshRenderer>().Material = shared;
        return o;
    }

    private static void BuildCars(World w)
    {
        shared = new Material("signal") { Color = new Color(1f, 0.5f, 0f) };
        for (var i = 0; i < 2; i++)
        {
            var car = new SceneObject(w, "car" + i);
            car.AddComponent(new LightChange
            {
                LightLeft = Lamp(w, "left" + i, car.Transform),
                LightRight = Lamp(w, "right" + i, car.Transform),
                Red_Activator = true,
                Green_Activator = true,
                BaseRed = 195f,
                BaseGreen = 100f,
                BaseBlue = 10f,
                OscilationFrequency = 6f,
                RedOscilator = 30f,
                GreenOscilator = 40f,
                PrimitiveRed = 200f,
                PrimitiveGreen = 100f,
                PrimitiveBlue = 50f,
            });
        }
    }

    /// <summary>
    /// The scene name matters to the result: under "MainMenu" the idle left lamp is shown,
    /// elsewhere it is hidden.
    /// </summary>
    private static Harness Scene(string name = "lights")
    {
        var h = new Harness(w => w.AddScene(new SceneDefinition(name, 2, BuildCars)));
        h.Load(name);
        return h;
    }

    private static LightChange Car(Harness h, int i) => h.Get<LightChange>("car" + i);

    private static Material MaterialOf(SceneObject lamp) => lamp.GetComponent<MeshRenderer>()!.Material!;

    [Theory]
    [InlineData("lights", false)]
    [InlineData("MainMenu", true)]
    public void IdleLightsStayHiddenAtTheirRestingLook(string scene, bool leftShown)
    {
        using var h = Scene(scene);
        var car = Car(h, 0);
        // Both lanes are set but LightActivator is not, so the lamps must stay idle.
        car.LeftLane = car.RightLane = true;
        h.Step(3);
        Assert.Equal(leftShown, car.LightLeft!.ActiveSelf);
        Assert.False(car.LightRight!.ActiveSelf);
        // Each channel is 50 below its Primitive value: 200, 100, 50 become 150, 50, 0.
        var idle = new Color(150f * Byte, 50f * Byte, 0f, 1f);
        Assert.Equal(idle, MaterialOf(car.LightLeft).Color);
        Assert.Equal(idle, MaterialOf(car.LightRight).Color);
        Assert.Equal(LampScale, car.LightLeft.Transform.LocalScale);
        Assert.Equal(LampScale, car.OriginalScale);
    }

    [Fact]
    public void SignallingPulsesTheTargetInColourAndScale()
    {
        using var h = Scene();
        var car = Car(h, 0);
        h.Step();
        car.LightActivator = true;
        car.LeftLane = true;
        var grew = false;
        for (var i = 0; i < 120; i++)
        {
            h.Step();
            var t = h.World.Time.TimeSinceStart;
            var color = MaterialOf(car.LightLeft!).Color;
            Assert.Equal(255f * Byte, color.R, 5);
            // Green swings around 160 by GreenOscilator, so between 120 and 200 of 255, at 6
            // radians per second of world time.
            Assert.Equal(160f * Byte + MathF.Sin(t * 6f) * 40f * Byte, color.G, 5);
            Assert.Equal(0f, color.B, 5);
            Assert.Equal(color, MaterialOf(car.LightLeft!).Emission);
            // The largest scale factor allowed falls from 3 to 1.5 as the pace rises from 0 to 1.
            // At pace 0.5 it is 2.25, so a lamp of 0.2 may reach 0.45.
            var k = 3f + (1.5f - 3f) * Math.Clamp(car.MultiplierPace, 0f, 1f);
            var s = car.LightLeft!.Transform.LocalScale.X;
            Assert.InRange(s, LampScale.X, k * LampScale.X + 1e-6f);
            // The range check alone would pass for a lamp that never changes size, so growth must
            // be seen at least once.
            grew |= s > LampScale.X + 0.01f;
        }
        Assert.True(grew);
        Assert.True(car.LightLeft!.ActiveSelf);
        Assert.False(car.LightRight!.ActiveSelf);
        Assert.Same(car.LightLeft, car.Target);
        Assert.Null(car.Target2);
        Assert.Equal(0f, car.RedOscilator);
        // 120 frames at 60 per second are 2 seconds, and at 0.25 per second the pace reaches 0.5.
        Assert.Equal(120 / 60f * 0.25f, car.MultiplierPace, 3);
        // The other car shares the template's material but not its light.
        Assert.Equal(new Color(150f * Byte, 50f * Byte, 0f, 1f), MaterialOf(Car(h, 1).LightLeft!).Color);
    }

    [Fact]
    public void SecondTargetIsSetOnlyByABothSidesSignalAndThenStays()
    {
        using var h = Scene();
        var car = Car(h, 0);
        car.LightActivator = true;
        car.LeftLane = true;
        h.Step(2);
        car.LeftLane = false;
        car.RightLane = true;
        h.Step(2);
        Assert.Same(car.LightRight, car.Target);
        Assert.Null(car.Target2);

        // With both lanes on, Target is the left lamp and Target2 the right. Going back to one
        // lane moves Target but leaves Target2 set.
        car.LeftLane = true;
        h.Step(2);
        Assert.Same(car.LightLeft, car.Target);
        Assert.Same(car.LightRight, car.Target2);

        car.LeftLane = false;
        h.Step(2);
        Assert.Same(car.LightRight, car.Target);
        Assert.Same(car.LightRight, car.Target2);
    }

    /// <summary>
    /// Builds a lens with full metallic and a faint red emission as its resting look, and steps one
    /// frame so that key input comes after the first update.
    /// </summary>
    private static Harness TailScene()
    {
        var h = new Harness(w => w.AddScene(new SceneDefinition("tail", 2, world =>
        {
            var lens = new SceneObject(world, "lens");
            var m = new Material("lens") { Color = new Color(0.8f, 0f, 0f), Emission = new Color(0.1f, 0f, 0f) };
            m.SetFloat("_Metallic", 1f);
            lens.AddComponent<MeshRenderer>().Material = m;
            new SceneObject(world, "car").AddComponent(new TailLight { Target = lens });
        })));
        h.Load("tail");
        h.Step();
        return h;
    }

    [Theory]
    [InlineData(Key.DownArrow)]
    [InlineData(Key.Space)]
    public void TailLightShinesWhileTheBrakeKeyIsDown(Key key)
    {
        using var h = TailScene();
        var m = h.World.Find("lens")!.GetComponent<MeshRenderer>()!.Material!;
        h.Hold(key);
        h.Step();
        Assert.Equal(0f, m.GetFloat("_Metallic"));
        // Lit means that the lens emits its own base colour with no metallic; release must bring
        // back both resting values.
        Assert.Equal(m.Color, m.Emission);
        h.Release(key);
        h.Step();
        Assert.Equal(1f, m.GetFloat("_Metallic"));
        Assert.Equal(new Color(0.1f, 0f, 0f), m.Emission);
    }

    [Fact]
    public void PressAndReleaseInOneFrameEndsUnlit()
    {
        using var h = TailScene();
        var m = h.World.Find("lens")!.GetComponent<MeshRenderer>()!.Material!;
        h.World.Input.SetKey(Key.DownArrow, true);
        h.Step();
        Assert.Equal(1f, m.GetFloat("_Metallic"));
    }
}
