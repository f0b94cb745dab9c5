/*
 * Records the pointer events delivered to its object so that a test can check their order and
 * data; the handlers all pass through Record, which keeps the latest event and appends to Log.
 */
using Maplewisp.Engine.UI;

namespace Maplewisp.Engine.Tests.UI;

/// <summary>Writes "name:event" for each pointer event it receives.</summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Can be replaced, so recorders given the same list show the order of events across objects.
    /// </summary>
    public List<string> Log { get; set; } = [];

    public PointerEventData? Last { get; private set; }

    public List<System.Numerics.Vector2> DragDeltas { get; } = [];

    public void OnPointerDown(PointerEventData eventData) => Record("down", eventData);

    public void OnDrag(PointerEventData eventData)
    {
        DragDeltas.Add(eventData.Delta);
        Record("drag", eventData);
    }

    public void OnPointerUp(PointerEventData eventData) => Record("up", eventData);

    public void OnPointerClick(PointerEventData eventData) => Record("click", eventData);

    private void Record(string what, PointerEventData data)
    {
        Last = data;
        Log.Add($"{Name}:{what}");
    }
}
