namespace Maplewisp.Engine.Tweens;

/// <summary>What a tween animates.</summary>
public enum TweenKind
{
    Move,
    LocalMove,
    Rotate,
    Scale,
    PunchPosition,
    PunchScale,
    PunchRotation,
    Jump,
}
