using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>The farm's farmer figure; its poses are kept for level bindings and change nothing yet.</summary>
public class FarmerVisual : Component
{
    public void SetIdle()
    {
    }

    public void SetSeat()
    {
    }

    public void SetBye()
    {
    }
}
