/*
 * Builds the four wheels of one set as an object of their own, apart from the car body. Positions
 * come from the same PlayerCars.Shape the race rig reads, so a set lines up with its model when
 * both share an origin. The wheelSetsScript on the root receives the wheels and the front pivots,
 * which is how other code reaches them.
 */
using Game.Content;
using Game.Race;

namespace Game.Scenes.Cars;

/// <summary>A wheel set template: four wheels (front ones under steering pivots) named by <see cref="wheelSetsScript"/>.</summary>
public static class WheelSet
{
    /// <summary>The set's wheels; <paramref name="race"/> fits the lighter meshes made for the race cameras.</summary>
    public static SceneObject Build(World world, string model, int set, bool race = false)
    {
        var shape = PlayerCars.Shape(model);
        // Race sets have a mesh for each side, while menu sets put the one mesh on both sides.
        var left = race ? PlayerCars.RaceWheelMesh(world.Content, model, set, right: false) : PlayerCars.WheelMesh(world.Content, model, set);
        var right = race ? PlayerCars.RaceWheelMesh(world.Content, model, set, right: true) : left;
        var root = new SceneObject(world, Game.Garage.CarCatalogue.WheelSetName(model, set));
        var wheels = root.AddComponent<wheelSetsScript>();
        // The hub is one radius above the root, so the tyre just reaches the root's ground level.
        var y = shape.WheelRadius;
        var x = shape.WheelTrack;
        // The front offset belongs to the pivot and the wheel sits at its zero, so turning the
        // pivot steers the wheel on the spot instead of swinging it round the car.
        var rfPivot = SceneKit.Child(world, "RightFrontWheelParent", root, new Vector3(x, y, shape.WheelFront));
        var lfPivot = SceneKit.Child(world, "LeftFrontWheelParent", root, new Vector3(-x, y, shape.WheelFront));
        wheels.RightFrontWheelParent = rfPivot.Transform;
        wheels.LeftFrontWheelParent = lfPivot.Transform;
        wheels.RightFrontWheel = Wheel(world, "RightFrontWheel", rfPivot, Vector3.Zero, right).Transform;
        wheels.LeftFrontWheel = Wheel(world, "LeftFrontWheel", lfPivot, Vector3.Zero, left).Transform;
        wheels.RightBackWheel = Wheel(world, "RightBackWheel", root, new Vector3(x, y, shape.WheelRear), right).Transform;
        wheels.LeftBackWheel = Wheel(world, "LeftBackWheel", root, new Vector3(-x, y, shape.WheelRear), left).Transform;
        return root;
    }

    private static SceneObject Wheel(World world, string name, SceneObject parent, Vector3 at, Mesh mesh)
    {
        var o = SceneKit.Child(world, name, parent, at);
        SceneKit.Renderer(o, mesh, Materials.VertexLit(world.Content));
        return o;
    }
}
