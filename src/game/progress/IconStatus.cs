namespace Corvane.Maplewisp.ProgressBar;

/// <summary>How a chapter bar's icon looks: a level ahead, the level being played, a level done.</summary>
public enum IconStatus
{
    Normal = 0,
    Current = 1,
    Completed = 2,
}
