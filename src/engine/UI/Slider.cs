/*
 * Keeps a number inside a range and mirrors it in the anchors of a fill and a handle, along either
 * axis and in either direction. Pointer input becomes a 0..1 fraction of the drag area, then a
 * value through NormalizedValue, and ends in Set. Changes to the range or to rounding also run the
 * stored value through Set, so it is adjusted and the visuals follow. Only SetValueWithoutNotify
 * changes the value without raising the event.
 */
using System.Numerics;

namespace Maplewisp.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rectangle (its
/// anchors follow the value) and a handle, and dragged by the pointer while interactable.
/// <see cref="OnValueChanged"/> is raised only when the stored value really changes.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private SliderDirection direction;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    public event Action<float>? OnValueChanged;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            // Fits the stored value to the new range, which can change it and raise the event.
            // Setting both bounds one after the other can therefore pass through an in-between
            // range: from 0..1 with value 0, setting the minimum to 5 first gives value 1, and
            // setting the maximum to 10 then gives 5.
            Set(this.value, true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, true);
        }
    }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, true);
        }
    }

    /// <summary>Clamped to the range (and rounded when <see cref="WholeNumbers"/>); NaN counts as the minimum.</summary>
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // Equal bounds would divide by zero, so they read as 0. A minimum above the maximum still
        // works, since both differences are negative: from 10 to 0, value 8 gives -2 / -10 = 0.2.
        get => maxValue != minValue ? Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f) : 0f;
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>Stretched from the start of its parent to the value along the slider's axis.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Anchored at the value along the axis; its parent is the area the pointer drags over.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        IsPressed = true;
        DragTo(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            DragTo(eventData.Position);
        }
    }

    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    protected internal override void OnCreate()
    {
        base.OnCreate();
        UpdateVisuals();
    }

    protected internal override void OnDestroy() => OnValueChanged = null;

    private bool Horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    private void Set(float input, bool notify)
    {
        var clamped = Clamp(input);
        if (clamped == value)
        {
            // The same value can still need a new position, because its share of the range may
            // have moved: 5 sits at 0.5 in 0..10 but at 0.25 once the maximum is 20.
            UpdateVisuals();
            return;
        }

        value = clamped;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged?.Invoke(clamped);
        }
    }

    private float Clamp(float input)
    {
        // The bounds are sorted first because Math.Clamp throws when its minimum is greater than
        // its maximum, which can happen while the two are being set in turn.
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        var v = float.IsNaN(input) ? low : Math.Clamp(input, low, high);
        // MathF.Round sends midpoints to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4.
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var at = Reversed ? 1f - t : t;
        if (fillRect is not null)
        {
            // A reversed fill grows from the far end: at t = 0.25 it spans 0.75 to 1, and its
            // moving edge meets the handle at 0.75. Anchors on the other axis are left alone.
            var (from, to) = Reversed ? (1f - t, 1f) : (0f, t);
            fillRect.AnchorMin = Horizontal ? fillRect.AnchorMin with { X = from } : fillRect.AnchorMin with { Y = from };
            fillRect.AnchorMax = Horizontal ? fillRect.AnchorMax with { X = to } : fillRect.AnchorMax with { Y = to };
        }

        if (handleRect is not null)
        {
            handleRect.AnchorMin = Horizontal ? handleRect.AnchorMin with { X = at } : handleRect.AnchorMin with { Y = at };
            handleRect.AnchorMax = Horizontal ? handleRect.AnchorMax with { X = at } : handleRect.AnchorMax with { Y = at };
        }
    }

    private void DragTo(Vector2 screenPoint)
    {
        // The handle's parent is preferred as the drag area, then the fill's parent, then the
        // slider's own rectangle, so a slider without a handle can still be dragged.
        var area = ParentRect(handleRect) ?? ParentRect(fillRect) ?? GetComponent<RectTransform>();
        if (area is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screenPoint, out var local))
        {
            return;
        }

        var r = area.Rect;
        var t = Horizontal
            ? (r.Width > 0f ? (local.X - r.X) / r.Width : 0f)
            : (r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f);
        t = Math.Clamp(t, 0f, 1f);
        // Undoes the flip made in UpdateVisuals, so the handle lands under the pointer. Going
        // through the property raises the event if the value changes.
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private static RectTransform? ParentRect(RectTransform? child) => child?.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
}
