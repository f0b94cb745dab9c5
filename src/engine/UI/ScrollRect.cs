namespace Maplewisp.Engine.UI;

/// <summary>
/// Scrolls a content rectangle up and down inside a viewport (its own rectangle unless set): the
/// content's top edge sits <c>(1 - position) × overflow</c> above the viewport's top, so position 1 shows
/// the top. A linked vertical <see cref="Scrollbar"/> follows and drives it. Pointer drags move the
/// content with the finger. Add a <see cref="RectMask"/> to the viewport to clip the content.
/// </summary>
public class ScrollRect : Component, IPointerDownHandler, IDragHandler
{
    private readonly Action<float> scrollbarChanged;
    private Scrollbar? verticalScrollbar;
    private float offset;
    private float overflow;

    public ScrollRect() => scrollbarChanged = v => VerticalNormalizedPosition = v;

    public event Action<float>? OnValueChanged;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public Scrollbar? VerticalScrollbar
    {
        get => verticalScrollbar;
        set
        {
            if (verticalScrollbar is not null)
            {
                verticalScrollbar.OnValueChanged -= scrollbarChanged;
            }

            verticalScrollbar = value;
            if (value is not null)
            {
                value.OnValueChanged += scrollbarChanged;
            }

            Refresh();
        }
    }

    /// <summary>1 at the top of the content, 0 at the bottom (1 when the content fits).</summary>
    public float VerticalNormalizedPosition
    {
        get => overflow > 0f ? 1f - (offset / overflow) : 1f;
        set
        {
            Measure();
            var before = offset;
            offset = (1f - Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f)) * overflow;
            Refresh();
            if (offset != before)
            {
                OnValueChanged?.Invoke(VerticalNormalizedPosition);
            }
        }
    }

    /// <summary>Does nothing here; a press only marks the content as the drag's target.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        var content = Content;
        var canvas = content?.Canvas;
        if (content is null || canvas is null)
        {
            return;
        }

        var scale = canvas.ScaleFactor * ParentScale(content);
        if (scale <= 0f)
        {
            return;
        }

        Measure();
        var before = offset;
        offset = Math.Clamp(offset - (eventData.Delta.Y / scale), 0f, overflow);
        Refresh();
        if (offset != before)
        {
            OnValueChanged?.Invoke(VerticalNormalizedPosition);
        }
    }

    protected internal override void OnCreate() => Refresh();

    /// <summary>Content may have grown or shrunk: keep it in range and the scrollbar in step.</summary>
    protected internal override void OnLateUpdate() => Refresh();

    protected internal override void OnDestroy()
    {
        if (verticalScrollbar is not null)
        {
            verticalScrollbar.OnValueChanged -= scrollbarChanged;
        }

        OnValueChanged = null;
    }

    private RectTransform? View => Viewport ?? SceneObject?.GetComponent<RectTransform>();

    private void Measure()
    {
        var view = View;
        overflow = view is null || Content is null ? 0f : MathF.Max(0f, Content.Rect.Height - view.Rect.Height);
    }

    private void Refresh()
    {
        var view = View;
        var content = Content;
        if (view is null || content is null)
        {
            return;
        }

        Measure();
        offset = Math.Clamp(offset, 0f, overflow);
        var parentScale = ParentScale(content);
        if (parentScale > 0f)
        {
            var desiredTop = view.CanvasRect.Y - (offset * parentScale);
            var delta = desiredTop - content.CanvasRect.Y;
            if (MathF.Abs(delta) > 1e-3f)
            {
                content.AnchoredPosition += new System.Numerics.Vector2(0f, delta / parentScale);
            }
        }

        if (verticalScrollbar is not null)
        {
            var height = content.Rect.Height;
            verticalScrollbar.Size = height > 0f ? Math.Clamp(view.Rect.Height / height, 0f, 1f) : 1f;
            verticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    private static float ParentScale(RectTransform rect)
    {
        var parent = rect.Transform.Parent;
        return parent is null ? 1f : RectTransform.ResolveObject(parent.SceneObject, out _).Scale.Y;
    }
}
