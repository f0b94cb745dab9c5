namespace Maplewisp.Engine.Tweens;

/// <summary>The ease curves a tween can follow: how the eased fraction grows with the time fraction.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    OutBounce,

    /// <summary>3x² − 2x³, the curve of the timed transform animations.</summary>
    SmoothStep,
}
