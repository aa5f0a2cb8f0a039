/*
 * Checks how an Animator moves its object between named states and reacts to bool parameters, and
 * how a UiImage colours itself and passes on clicks. Each test puts components on objects in a
 * Harness world, steps time where a state needs it, and reads the transform, material or click
 * count afterwards.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests;

public class AnimatorAndImageTests
{
    [Fact]
    public void StatesMoveFromTheCurrentPoseToTheirOffsetAndRestartOnPlay()
    {
        using var h = new Harness();
        var o = new SceneObject(h.World);
        o.Transform.LocalPosition = new Vector3(0, 10, 0);
        var anim = o.AddComponent<Animator>();
        anim.AddState(new AnimatorState("Down", new Vector3(0, -4, 0), 0.5f))
            .AddState(new AnimatorState("Rest", Vector3.Zero, 0.5f));
        anim.Play("Down");
        h.StepSeconds(0.25f);
        var y = o.Transform.LocalPosition.Y;
        // Halfway through the state y must have left 10 without reaching 6; both ends are outside
        // the range.
        Assert.InRange(y, 6.01f, 9.99f);
        h.StepSeconds(0.3f);
        Assert.Equal(6f, o.Transform.LocalPosition.Y, 4);
        Assert.False(anim.IsPlaying);

        // Rest has a zero offset yet leads from 6 back to 10, so offsets count from the object's
        // starting pose, while the motion begins at the current one.
        anim.Play("Rest");
        h.StepSeconds(0.6f);
        Assert.Equal(10f, o.Transform.LocalPosition.Y, 4);
        anim.Play("Rest");
        Assert.True(anim.IsPlaying);
        // Playing Rest while it is already the current state counts as a new play: Down, Rest,
        // Rest.
        Assert.Equal(3, anim.Plays);
        anim.Play("Missing");
        Assert.Contains("has no state \"Missing\"", h.Log.Entries[^1].Message);
        Assert.Equal("Rest", anim.CurrentStateName);
    }

    [Fact]
    public void BoolParameterStartsItsTransitionOnlyWhenItChangesToTheWantedValue()
    {
        using var h = new Harness();
        var o = new SceneObject(h.World);
        var anim = o.AddComponent<Animator>();
        anim.AddState(new AnimatorState("Earn", Vector3.Zero, 0.2f) { Scale = new Vector3(2f) });
        anim.AddTransition("earn", true, "Earn");
        Assert.False(anim.GetBool("earn"));
        // The parameter already reads false, so this is no change and starts nothing. The repeated
        // true below is ignored for the same reason.
        anim.SetBool("earn", false);
        Assert.Equal(0, anim.Plays);
        anim.SetBool("earn", true);
        anim.SetBool("earn", true);
        Assert.Equal(1, anim.Plays);
        Assert.True(anim.GetBool("earn"));
        h.StepSeconds(0.3f);
        Assert.Equal(2f, o.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void ImageTintsItsOwnMaterialAndCallsClickListeners()
    {
        using var h = new Harness();
        var shared = new Material("panel") { Color = new Color(0.2f, 0.4f, 0.6f, 0.5f) };
        var cam = new SceneObject(h.World, "cam").AddComponent(new Camera { Orthographic = true, OrthographicSize = 5f });
        cam.Transform.Position = new Vector3(0, 0, -10);
        var o = new SceneObject(h.World, "img");
        o.AddComponent(new MeshRenderer { Material = shared });
        o.AddComponent(new BoxCollider { Size = new Vector3(4, 4, 1) });
        var img = o.AddComponent<UiImage>();
        var clicks = 0;
        img.AddClickListener(() => clicks++);

        // The first change gives the renderer a material of its own, so the shared one keeps alpha
        // 0.5. The copy keeps the other channels, such as green 0.4.
        img.Alpha = 0.25f;
        Assert.Equal(0.5f, shared.Color.A);
        var mine = o.GetComponent<MeshRenderer>()!.Material!;
        Assert.NotSame(shared, mine);
        Assert.Equal(0.25f, mine.Color.A, 4);
        Assert.Equal(0.4f, mine.Color.G, 4);
        // An alpha of 3 is clamped to 1.
        img.SetColor(new Color(1, 1, 1, 3f));
        Assert.Equal(1f, mine.Color.A);

        h.ClickObject("img");
        Assert.Equal(1, clicks);
        img.Enabled = false;
        h.ClickObject("img");
        Assert.Equal(1, clicks);
    }
}
