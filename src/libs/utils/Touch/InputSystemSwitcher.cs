using Maplewisp.Engine;

/// <summary>
/// Sits in scenes that once chose between two input back ends. This runtime has one input system, so
/// there is nothing to switch and the component does nothing.
/// </summary>
public class InputSystemSwitcher : Component
{
}
