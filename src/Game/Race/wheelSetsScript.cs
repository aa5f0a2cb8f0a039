/*
 * Holds only references, assigned from outside, to a set's wheels and front-wheel parents;
 * WheelsBack may be null, so check it before use.
 */
namespace Game.Race;

/// <summary>Names the wheel transforms of a wheel-set template.</summary>
public sealed class wheelSetsScript : Component
{
    public Transform RightFrontWheel = null!;
    public Transform LeftFrontWheel = null!;
    public Transform RightBackWheel = null!;
    public Transform LeftBackWheel = null!;
    public Transform? WheelsBack;
    public Transform RightFrontWheelParent = null!;
    public Transform LeftFrontWheelParent = null!;
}
