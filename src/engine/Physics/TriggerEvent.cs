namespace Maplewisp.Engine.Physics;

/// <summary>One queued trigger call for a pair; the flags say which sides hear it.</summary>
internal readonly record struct TriggerEvent(TriggerEvent.Phase Kind, long Key, Collider A, Collider B, bool TellA, bool TellB)
{
    internal enum Phase
    {
        Enter = 0,
        Stay = 1,
        Exit = 2,
    }
}
