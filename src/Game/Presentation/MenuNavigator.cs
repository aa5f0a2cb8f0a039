namespace Game.Presentation;

/// <summary>
/// Desktop conventions over the menu screens: the button under the mouse is highlighted, Up/Down (and Tab, the d-pad
/// and the left stick) move a focus, confirm (Enter, the pad's A) presses the focused button, and <see cref="Back"/>
/// leaves the top screen. The top screen is the last registered screen that is shown.
/// </summary>
public sealed class MenuNavigator : Component
{
    private sealed class ScreenEntry(SceneObject root, Action? back, bool leftRight, bool topDown, bool grid)
    {
        public readonly SceneObject Root = root;
        public readonly Action? BackAction = back;
        public readonly bool LeftRight = leftRight;
        public readonly bool TopDown = topDown;
        public readonly bool Grid = grid;
    }

    public Camera? uiCamera;

    private readonly List<ScreenEntry> screens = [];
    private readonly List<MenuButton> buttons = [];
    private ScreenEntry? top;
    private int focus = -1;
    private Vector2 lastPointer = new(float.NaN, float.NaN);

    /// <summary>The shown screen that takes keys and Escape, or null when none is shown.</summary>
    public SceneObject? TopScreen => top?.Root;

    public MenuButton? Focused => focus >= 0 && focus < buttons.Count ? buttons[focus] : null;

    /// <summary>While set, keys and buttons do not move the focus or confirm (a screen is waiting for a key to bind).</summary>
    public bool Suspended { get; set; }

    /// <summary>
    /// Adds a screen; later screens lie above earlier ones. With <paramref name="leftRight"/> the arrows Left/Right move
    /// the focus too. With <paramref name="topDown"/> the focus follows the buttons' places on the screen (top to bottom,
    /// then left to right) instead of the order they were built in, for a screen others add buttons to. With
    /// <paramref name="grid"/> each direction moves to the nearest button that way (a table of buttons).
    /// </summary>
    public void Register(SceneObject root, Action? back, bool leftRight = false, bool topDown = false, bool grid = false) =>
        screens.Add(new ScreenEntry(root, back, leftRight, topDown, grid));

    /// <summary>Leaves the top screen the way its back button would; false when it has no way back.</summary>
    public bool Back()
    {
        Refresh();
        if (top?.BackAction is not { } back)
            return false;
        back();
        return true;
    }

    protected override void OnFrame()
    {
        Refresh();
        if (top is null)
            return;
        KeepFocusShown();
        Hover();
        var input = Input;
        if (Suspended)
            return;
        if (top.Grid && MoveInGrid(input))
            return;
        if (input.NavPressed(NavDirection.Down) || input.NavPressed(NavDirection.Next) || (top.LeftRight && input.NavPressed(NavDirection.Right)))
            MoveFocus(1);
        else if (input.NavPressed(NavDirection.Up) || (top.LeftRight && input.NavPressed(NavDirection.Left)))
            MoveFocus(-1);
        else if (input.ActionDown(InputAction.Confirm))
            Confirm();
    }

    /// <summary>Runs the focused button: its own action, or its screen's command of that name.</summary>
    public void Confirm()
    {
        if (Focused is not { } button || !button.IsActiveAndEnabled)
            return;
        if (button.Click())
            return;
        SoundController.Static?.PlayButtonClickSound();
        for (Transform? t = button.Transform; t is not null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IMenuCommands screen && components[i].IsActiveAndEnabled)
                {
                    screen.Command(button.Name);
                    return;
                }
            }
        }
    }

    private void Refresh()
    {
        ScreenEntry? now = null;
        for (var i = screens.Count - 1; i >= 0; i--)
        {
            if (screens[i].Root.ActiveInHierarchy)
            {
                now = screens[i];
                break;
            }
        }
        if (now == top)
            return;
        SetFocus(-1);
        top = now;
        buttons.Clear();
        if (top is not null)
        {
            // Hidden buttons are kept: a screen shows and hides its own buttons while it is open.
            top.Root.GetComponentsInChildren(buttons, includeInactive: true);
            if (top.TopDown)
                SortTopDown();
            MoveFocus(1);
        }
        lastPointer = new Vector2(float.NaN, float.NaN);
    }

    // An insertion sort: a handful of buttons, sorted when a screen opens, without a comparer allocated.
    private void SortTopDown()
    {
        for (var i = 1; i < buttons.Count; i++)
        {
            var b = buttons[i];
            var j = i - 1;
            while (j >= 0 && Before(b, buttons[j]))
            {
                buttons[j + 1] = buttons[j];
                j--;
            }
            buttons[j + 1] = b;
        }
    }

    private static bool Before(MenuButton a, MenuButton b)
    {
        var pa = a.Transform.Position;
        var pb = b.Transform.Position;
        return pa.Y != pb.Y ? pa.Y > pb.Y : pa.X < pb.X;
    }

    /// <summary>
    /// A screen that hides the focused button (the garage swaps PLAY for BUY) hands the focus to the shown button
    /// nearest to it, so Enter keeps working without the mouse.
    /// </summary>
    private void KeepFocusShown()
    {
        if (Focused is not { } lost || lost.IsActiveAndEnabled)
            return;
        var from = lost.Transform.Position;
        var nearest = -1;
        var best = float.MaxValue;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (!buttons[i].IsActiveAndEnabled)
                continue;
            var d = Vector3.DistanceSquared(buttons[i].Transform.Position, from);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        SetFocus(nearest);
    }

    private void Hover()
    {
        var pointer = Input.PointerPosition;
        if (pointer == lastPointer || uiCamera is null)
            return;
        lastPointer = pointer;
        if (!World.Physics.Raycast(uiCamera, pointer, PhysicsWorld.PointerRayLength, out var hit))
            return;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Owner == hit.Object)
            {
                SetFocus(i);
                return;
            }
        }
    }

    private bool MoveInGrid(InputState input)
    {
        for (var d = NavDirection.Up; d < NavDirection.Next; d++)
        {
            if (!input.NavPressed(d))
                continue;
            var dir = d switch
            {
                NavDirection.Up => Vector2.UnitY,
                NavDirection.Down => -Vector2.UnitY,
                NavDirection.Left => -Vector2.UnitX,
                _ => Vector2.UnitX,
            };
            if (Nearest(dir) is var next and >= 0)
                SetFocus(next);
            return true;
        }
        return false;
    }

    /// <summary>A button off the 45-degree cone counts only this far (HUD units) towards the direction.</summary>
    private const float GridStep = 0.3f;

    /// <summary>
    /// The shown button nearest the focused one in <paramref name="dir"/>, a step aside counting double: first among
    /// those within 45 degrees of the direction, else among those at least <see cref="GridStep"/> that way.
    /// </summary>
    private int Nearest(Vector2 dir)
    {
        if (Focused is not { } from)
            return -1;
        var at = new Vector2(from.Transform.Position.X, from.Transform.Position.Y);
        int inCone = -1, onSide = -1;
        float coneCost = float.MaxValue, sideCost = float.MaxValue;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (i == focus || !buttons[i].IsActiveAndEnabled)
                continue;
            var p = buttons[i].Transform.Position;
            var delta = new Vector2(p.X, p.Y) - at;
            var along = Vector2.Dot(delta, dir);
            if (along <= 0.05f)
                continue;
            var aside = MathF.Abs(Vector2.Dot(delta, new Vector2(dir.Y, -dir.X)));
            var cost = along + 2f * aside;
            if (aside <= along && cost < coneCost)
            {
                coneCost = cost;
                inCone = i;
            }
            if (along >= GridStep && cost < sideCost)
            {
                sideCost = cost;
                onSide = i;
            }
        }
        return inCone >= 0 ? inCone : onSide;
    }

    private void MoveFocus(int step)
    {
        var n = buttons.Count;
        if (n == 0)
            return;
        var at = focus;
        for (var tries = 0; tries < n; tries++)
        {
            at = ((at + step) % n + n) % n;
            if (buttons[at].IsActiveAndEnabled)
            {
                SetFocus(at);
                return;
            }
        }
    }

    private void SetFocus(int index)
    {
        if (Focused is { } old)
            old.SetHighlighted(false);
        focus = index;
        if (Focused is { } now)
            now.SetHighlighted(true);
    }
}
