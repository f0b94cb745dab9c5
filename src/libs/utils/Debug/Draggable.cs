using System.Numerics;
using Maplewisp.Engine;

namespace Corvane.BrellUtils;

/// <summary>Lets any screen object be dragged: <see cref="Drag"/> (bound to its press) starts it, the pointer carries it.</summary>
public class Draggable : Component
{
    public bool dragIsActive;
    public Vector3 dragOffset;

    public void Drag() => PointerDrag.Begin(World.Input, Transform, ref dragIsActive, ref dragOffset);

    protected override void OnUpdate() => PointerDrag.Follow(World.Input, Transform, ref dragIsActive, dragOffset);
}
