namespace Corvane.Inputs;

/// <summary>Which axes a joystick reports: both, or only one (the other stays 0).</summary>
public enum AxisOptions
{
    Both = 0,
    Horizontal = 1,
    Vertical = 2,
}
