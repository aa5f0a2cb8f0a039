using Game.Garage;
using Game.Presentation;

namespace Game.Roads;

/// <summary>
/// Typing a road code: from the keyboard, or on an on-screen keypad whose keys the arrows (or a pad's d-pad and stick)
/// walk as a grid and confirm (Enter, the pad's A) presses, or by clicking them. GO starts the road; a bad code is
/// explained under the field and nothing else happens. Back (Escape, the pad's B) goes back to the track selection.
/// </summary>
public sealed class CodeEntry : Component
{
    public const string Hint = "Type a road code, or pick its characters below";

    public TextMesh field = null!;
    public TextMesh message = null!;

    /// <summary>The keypad in rows of <see cref="columns"/>; the symbol keys, then DEL, CLEAR, BACK and GO.</summary>
    public List<MenuButton> keys = [];
    public int columns = 8;
    public Camera? uiCamera;
    public SceneObject? trackSelection;
    public SceneObject? loading;

    public static readonly Color MessageGrey = new(0.8f, 0.84f, 0.9f);
    public static readonly Color MessageRed = Color.FromBytes(255, 110, 90);

    private const int MaxSymbols = 9;
    private readonly char[] symbols = new char[MaxSymbols];
    private readonly char[] shown = new char[MaxSymbols + 2];
    private int count;
    private int focus;
    private long shownFrame = -1;
    private bool escapePressed;

    /// <summary>The characters typed so far, without dashes.</summary>
    public string Typed => new(symbols, 0, count);

    /// <summary>The key the arrows and Enter act on.</summary>
    public MenuButton? Focused => focus >= 0 && focus < keys.Count ? keys[focus] : null;

    protected override void OnEnable()
    {
        count = 0;
        shownFrame = Time.FrameCount;
        escapePressed = false;
        ShowField();
        Say(Hint, MessageGrey);
        SetFocus(0);
    }

    protected override void OnFrame()
    {
        // The key that opened this screen belongs to the screen before.
        if (Time.FrameCount == shownFrame)
            return;
        var input = Input;
        for (var i = 0; i < input.TypedCount; i++)
            TypeChar(input.Typed(i));
        // Typing on the keyboard: Enter then means GO.
        if (input.TypedCount > 0)
            SetFocus(keys.Count - 1);
        // Backspace deletes here; Escape (or the pad's B) goes back, X deletes too.
        if (input.GetKeyDown(Key.Backspace) || input.PadButtonDown(PadButton.X))
            Delete();
        // A key typed into the code is not also a bound confirm or back.
        var typing = input.TypedCount > 0;
        if (!typing && input.ActionDown(InputAction.Back))
            escapePressed = true;
        if (input.ActionUp(InputAction.Back) && escapePressed)
        {
            Back();
            return;
        }
        if (input.NavPressed(NavDirection.Right))
            Move(1, 0);
        else if (input.NavPressed(NavDirection.Left))
            Move(-1, 0);
        else if (input.NavPressed(NavDirection.Down))
            Move(0, 1);
        else if (input.NavPressed(NavDirection.Up))
            Move(0, -1);
        else if (!typing && input.ActionDown(InputAction.Confirm))
            Focused?.Click();
        Hover(input);
    }

    /// <summary>A typed or picked character: letters and digits count, dashes and spaces are left out.</summary>
    public void TypeChar(char c)
    {
        if (c is '-' or ' ')
            return;
        if (!char.IsAsciiLetterOrDigit(c))
        {
            Say("'" + c + "' is not used in road codes", MessageRed);
            return;
        }
        if (count >= MaxSymbols)
        {
            Say("A road code has 9 characters; GO to start it", MessageGrey);
            return;
        }
        symbols[count++] = char.ToUpperInvariant(c);
        ShowField();
        if (count == MaxSymbols)
            SetFocus(keys.Count - 1);
    }

    public void Delete()
    {
        if (count > 0)
            count--;
        ShowField();
    }

    public void Clear()
    {
        count = 0;
        ShowField();
        Say(Hint, MessageGrey);
    }

    public void Back()
    {
        Owner.SetActive(false);
        trackSelection?.SetActive(true);
    }

    /// <summary>Starts the typed road, or says under the field why it cannot.</summary>
    public void Go()
    {
        if (!RoadCode.TryParse(Typed, out var code, out var problem))
        {
            Say(problem, MessageRed);
            return;
        }
        RoadChoice.Choose(code);
        levelSelection.levelName = code.Track;
        Owner.SetActive(false);
        loading?.SetActive(true);
    }

    private void Say(string text, Color color)
    {
        message.Text = text;
        message.Color = color;
    }

    /// <summary>The typed characters grouped as the code reads: ABC-DEFG-HI.</summary>
    private void ShowField()
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            if (i is 3 or 7)
                shown[n++] = '-';
            shown[n++] = symbols[i];
        }
        field.SetText(count == 0 ? "_" : shown.AsSpan(0, n));
    }

    private void Move(int dx, int dy)
    {
        var n = keys.Count;
        if (n == 0)
            return;
        var rows = (n + columns - 1) / columns;
        var row = focus / columns;
        var col = focus % columns;
        if (dx != 0)
        {
            var inRow = Math.Min(columns, n - row * columns);
            col = (col + dx + inRow) % inRow;
        }
        else
        {
            // Up and down land on the key of the next row nearest across (the last row's keys are wider).
            row = (row + dy + rows) % rows;
            var x = keys[focus].Transform.Position.X;
            var inRow = Math.Min(columns, n - row * columns);
            var nearest = float.MaxValue;
            for (var c = 0; c < inRow; c++)
            {
                var d = MathF.Abs(keys[row * columns + c].Transform.Position.X - x);
                if (d < nearest)
                    (nearest, col) = (d, c);
            }
        }
        SetFocus(row * columns + col);
    }

    private void SetFocus(int index)
    {
        Focused?.SetHighlighted(false);
        focus = Math.Clamp(index, 0, Math.Max(0, keys.Count - 1));
        Focused?.SetHighlighted(true);
    }

    /// <summary>The key under a moving mouse takes the focus.</summary>
    private void Hover(InputState input)
    {
        if (input.PointerDelta == Vector2.Zero || uiCamera is null)
            return;
        if (!World.Physics.Raycast(uiCamera, input.PointerPosition, PhysicsWorld.PointerRayLength, out var hit))
            return;
        for (var i = 0; i < keys.Count; i++)
        {
            if (keys[i].Owner == hit.Object && i != focus)
            {
                SetFocus(i);
                return;
            }
        }
    }
}
