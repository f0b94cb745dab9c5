using System.Numerics;
using Maplewisp.Engine.Input;
using Maplewisp.Engine.Logging;

namespace Maplewisp.Engine.UI;

/// <summary>
/// Routes pointers to the UI once a frame. Without touches the left mouse button is pointer -1 (one
/// finger); with touches each finger is its own pointer. A press goes to the first down handler found
/// from the topmost element under the pointer up its parents (skipping controls that are not
/// interactable); drags and the release go to the objects that took the press, wherever the pointer
/// is; a click follows when the release is over the same click handler. World input asks
/// <see cref="IsPointerOverUi"/> to leave such pointers alone.
/// The host calls <see cref="Process"/> right after input is polled; otherwise the system's update does
/// it. Either way it runs once per frame.
/// </summary>
public sealed class UiEventSystem : WorldSystem
{
    public const int MousePointerId = -1;

    private readonly List<Canvas> allCanvases = [];
    private readonly List<Canvas> canvases = [];
    private readonly List<PointerState> pointers = [];
    private readonly Stack<PointerState> spare = new();
    private int processedFrame = -1;
    private bool canvasesReady;

    /// <summary>The frame <see cref="Process"/> last ran in.</summary>
    public int ProcessedFrame => processedFrame;

    /// <summary>Reads this frame's pointers and delivers their events; a second call in the same frame does nothing.</summary>
    public void Process()
    {
        var frame = World.Time.FrameCount;
        if (processedFrame == frame)
        {
            return;
        }

        processedFrame = frame;
        canvasesReady = false;
        var input = World.Input;
        foreach (var p in pointers)
        {
            p.Seen = false;
            p.OverUi = false;
        }

        if (input.TouchCount > 0)
        {
            for (var i = 0; i < input.TouchCount; i++)
            {
                var touch = input.GetTouch(i);
                var state = Get(touch.FingerId);
                state.Seen = true;
                var ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
                Handle(state, touch.Position, touch.Phase == TouchPhase.Began, ended, touch.Phase == TouchPhase.Canceled);
            }
        }
        else
        {
            var mouse = Get(MousePointerId);
            mouse.Seen = true;
            var down = input.GetMouseButtonDown(0) || (input.GetMouseButton(0) && !mouse.Pressed);
            Handle(mouse, input.MousePosition, down, input.GetMouseButtonUp(0) || (!input.GetMouseButton(0) && mouse.Pressed), false);
        }

        for (var i = pointers.Count - 1; i >= 0; i--)
        {
            var p = pointers[i];
            if (p.Seen)
            {
                continue;
            }

            if (p.Pressed)
            {
                // A finger that vanished without an end: release it, no click.
                p.OverUi = p.PressedOnUi;
                Release(p, null, canceled: true);
            }
            else if (p.Data.PointerId != MousePointerId)
            {
                pointers.RemoveAt(i);
                spare.Push(p);
            }
        }
    }

    /// <summary>Pointers are routed right after the input is polled, before any component reads it.</summary>
    public override void EarlyUpdate() => Process();

    public override void Update(float deltaTime) => Process();

    /// <summary>
    /// World input must leave this pointer alone: it is over a UI element this frame, or it is held (or
    /// was released this frame) after going down on one. A held pointer that went down on the world stays
    /// the world's even over the UI.
    /// </summary>
    public bool IsPointerOverUi(int pointerId = MousePointerId)
    {
        foreach (var p in pointers)
        {
            if (p.Data.PointerId == pointerId)
            {
                return p.OverUi;
            }
        }

        return false;
    }

    /// <summary>The topmost UI element under a window point, or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        EnsureCanvases();
        return UiRaycaster.Raycast(canvases, World.Input.ScreenSize, screenPoint);
    }

    public override void Shutdown()
    {
        pointers.Clear();
        spare.Clear();
        allCanvases.Clear();
        canvases.Clear();
    }

    private void EnsureCanvases()
    {
        if (!canvasesReady || processedFrame != World.Time.FrameCount)
        {
            CanvasOrder.Collect(World, allCanvases, canvases, null);
            canvasesReady = true;
        }
    }

    private PointerState Get(int id)
    {
        foreach (var p in pointers)
        {
            if (p.Data.PointerId == id)
            {
                return p;
            }
        }

        var state = spare.Count > 0 ? spare.Pop() : new PointerState();
        state.Reset(id);
        pointers.Add(state);
        return state;
    }

    private void Handle(PointerState state, Vector2 position, bool down, bool up, bool canceled)
    {
        var data = state.Data;
        data.Delta = state.HasPosition ? position - data.Position : Vector2.Zero;
        data.Position = position;
        state.HasPosition = true;
        var hit = Raycast(position);
        data.HitObject = hit;

        // While pressed, where the press began decides (a stroke begun on the world may cross the HUD).
        state.OverUi = state.Pressed ? state.PressedOnUi : hit is not null;

        if (down && !state.Pressed)
        {
            data.PressPosition = position;
            data.Delta = Vector2.Zero;
            state.Press = FindHandler(hit, PointerEvent.Down);
            state.Drag = FindHandler(hit, PointerEvent.Drag);
            state.Click = FindHandler(hit, PointerEvent.Click);
            state.Pressed = true;
            state.PressedOnUi = hit is not null;
            state.OverUi = hit is not null;
            data.IsPressed = true;
            data.PressedObject = state.Press ?? state.Click;
            if (state.Press is not null)
            {
                Execute(state.Press, PointerEvent.Down, data);
            }
        }
        else if (state.Pressed && data.Delta != Vector2.Zero && state.Drag is not null)
        {
            Execute(state.Drag, PointerEvent.Drag, data);
        }

        if (up && state.Pressed)
        {
            Release(state, hit, canceled);
        }
    }

    private void Release(PointerState state, SceneObject? hit, bool canceled)
    {
        var data = state.Data;
        data.IsPressed = false;
        var press = state.Press;
        var click = state.Click;
        state.Pressed = false;
        state.Press = null;
        state.Drag = null;
        state.Click = null;
        if (press is not null)
        {
            Execute(press, PointerEvent.Up, data);
        }

        if (!canceled && click is not null && FindHandler(hit, PointerEvent.Click) == click)
        {
            Execute(click, PointerEvent.Click, data);
        }

        data.PressedObject = null;
    }

    /// <summary>The first object from <paramref name="start"/> up its parents with a live handler of the event.</summary>
    private static SceneObject? FindHandler(SceneObject? start, PointerEvent kind)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            for (var i = 0; i < obj.ComponentCount; i++)
            {
                if (Accepts(obj.GetComponentAt(i), kind))
                {
                    return obj;
                }
            }
        }

        return null;
    }

    private static bool Accepts(Component c, PointerEvent kind)
    {
        var handles = kind switch
        {
            PointerEvent.Down => c is IPointerDownHandler,
            PointerEvent.Drag => c is IDragHandler,
            PointerEvent.Up => c is IPointerUpHandler,
            _ => c is IPointerClickHandler,
        };
        return handles && c.IsActiveAndEnabled && (c is not Selectable s || s.IsInteractable());
    }

    /// <summary>Calls the event on every handler of the object; a handler that throws is logged and the rest still run.</summary>
    private static void Execute(SceneObject obj, PointerEvent kind, PointerEventData data)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            if (!c.IsActiveAndEnabled || (kind != PointerEvent.Up && c is Selectable s && !s.IsInteractable()))
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case PointerEvent.Down when c is IPointerDownHandler h:
                        h.OnPointerDown(data);
                        break;
                    case PointerEvent.Drag when c is IDragHandler h:
                        h.OnDrag(data);
                        break;
                    case PointerEvent.Up when c is IPointerUpHandler h:
                        h.OnPointerUp(data);
                        break;
                    case PointerEvent.Click when c is IPointerClickHandler h:
                        h.OnPointerClick(data);
                        break;
                }
            }
            catch (Exception e) when (c.World.Errors == ErrorPolicy.LogAndContinue)
            {
                Log.Error($"{c.GetType().Name} on '{obj.Name}' failed handling pointer {kind}: {e}");
            }
        }
    }

    private enum PointerEvent
    {
        Down,
        Drag,
        Up,
        Click,
    }

    private sealed class PointerState
    {
        public PointerEventData Data { get; } = new(MousePointerId);

        public bool Seen { get; set; }

        public bool HasPosition { get; set; }

        public bool Pressed { get; set; }

        public bool PressedOnUi { get; set; }

        public bool OverUi { get; set; }

        public SceneObject? Press { get; set; }

        public SceneObject? Drag { get; set; }

        public SceneObject? Click { get; set; }

        public void Reset(int id)
        {
            Data.PointerId = id;
            Data.Position = Vector2.Zero;
            Data.Delta = Vector2.Zero;
            Data.PressPosition = Vector2.Zero;
            Data.PressedObject = null;
            Data.HitObject = null;
            Data.IsPressed = false;
            Seen = false;
            HasPosition = false;
            Pressed = false;
            PressedOnUi = false;
            OverUi = false;
            Press = Drag = Click = null;
        }
    }
}
