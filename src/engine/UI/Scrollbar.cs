/*
 * Turns presses and drags along a track into a value from 0 to 1, and shows it by moving the
 * handle's vertical anchors. A press stores where on the handle it landed, and later drags
 * subtract that offset to find the handle's new top edge. The result goes through Set, which
 * clamps it, moves the handle and raises the event. ScrollRect listens to that event and writes
 * back with SetValueWithoutNotify, so the two don't call each other in a loop.
 */
using System.Numerics;

namespace Maplewisp.Engine.UI;

/// <summary>
/// A vertical scrollbar: <see cref="Value"/> 1 puts the handle at the top, 0 at the bottom;
/// <see cref="Size"/> is the handle's share of the track (its parent). Dragging moves the handle with the pointer.
/// </summary>
public sealed class Scrollbar : Selectable, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private float value = 1f;
    private float size = 0.2f;
    private RectTransform? handleRect;
    /// <summary>
    /// Distance from the handle's top edge to the pointer, as a fraction of the track; set on press
    /// and reused by each drag.
    /// </summary>
    private float grab;

    public event Action<float>? OnValueChanged;

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float Size
    {
        get => size;
        set
        {
            size = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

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
        if (!IsInteractable() || !TryTrackFraction(eventData.Position, out var at))
        {
            return;
        }

        IsPressed = true;
        var top = (1f - value) * (1f - size);

        // Held where it was grabbed; a press beside the handle brings the handle's middle to the pointer.
        grab = at >= top && at <= top + size ? at - top : size * 0.5f;
        DragTo(at);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable() && TryTrackFraction(eventData.Position, out var at))
        {
            DragTo(at);
        }
    }

    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    protected internal override void OnCreate()
    {
        base.OnCreate();
        UpdateVisuals();
    }

    protected internal override void OnDestroy() => OnValueChanged = null;

    private void DragTo(float trackFraction)
    {
        var free = 1f - size;
        // The top edge can travel only 1 - size. With size 0.2 and value 1, a press at 0.5 misses
        // the handle, so grab is 0.1, the top moves to 0.4 and value becomes 1 - 0.4 / 0.8 = 0.5.
        // A handle filling the track has no travel and keeps its value.
        Value = free > 0f ? 1f - ((trackFraction - grab) / free) : value;
    }

    private bool TryTrackFraction(Vector2 screenPoint, out float fraction)
    {
        fraction = 0f;
        var track = handleRect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>() ?? GetComponent<RectTransform>();
        if (track is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(track, screenPoint, out var local))
        {
            return false;
        }

        var r = track.Rect;
        // Not clamped: a pointer beyond the track's ends gives a fraction outside 0..1, which Set
        // limits after DragTo has converted it.
        fraction = r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f;
        return true;
    }

    private void Set(float input, bool notify)
    {
        var clamped = float.IsNaN(input) ? 0f : Math.Clamp(input, 0f, 1f);
        if (clamped == value)
        {
            return;
        }

        value = clamped;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged?.Invoke(clamped);
        }
    }

    private void UpdateVisuals()
    {
        if (handleRect is null)
        {
            return;
        }

        var top = (1f - value) * (1f - size);
        handleRect.AnchorMin = handleRect.AnchorMin with { Y = top };
        handleRect.AnchorMax = handleRect.AnchorMax with { Y = top + size };
    }
}
