namespace Game.Content;

/// <summary>Faces of a box, so those that the ground or a neighbour always hides can be left out.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    Back = 1,
    Front = 2,
    Bottom = 4,
    Top = 8,
    Left = 16,
    Right = 32,

    /// <summary>The two faces across z (where boxes in a row touch).</summary>
    Ends = Back | Front,
    All = Back | Front | Bottom | Top | Left | Right,
}
