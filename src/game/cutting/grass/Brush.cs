using System.Numerics;
using Corvane.BrellUtils;
using Corvane.Inputs;
using Maplewisp.Engine;
using Maplewisp.Engine.Physics;
using Maplewisp.Engine.UI;

namespace Corvane.Maplewisp;

/// <summary>
/// Paints the grass field under its own position every frame while active. It rests from its start,
/// switches itself on when the pointer moves and off when the pointer is lifted, so the farmer leaves a
/// trail of trimmed grass while the player steers (and the mask is uploaded only on those frames). A downward probe proves there is a field below; the first field found is
/// kept for the brush's lifetime.
/// </summary>
public class Brush : Component
{
    /// <summary>Layers the downward probe may hit.</summary>
    public LayerMask terrainLayer;

    /// <summary>Circle radius in mask texels, not world units.</summary>
    public int radius = 5;

    public BrushType brushType = BrushType.ERASE;

    /// <summary>Length of the downward probe, world units.</summary>
    public float rayDistance = 100f;

    /// <summary>The field found by the first successful probe.</summary>
    public GrassTerrain? grassTerrain;

    /// <summary>
    /// Switches the brush on (the delta is not used). A pointer working the UI (a button, a slider)
    /// leaves it alone, unless the player is steering: the joystick is UI too, and its drags are what
    /// move the farmer over the grass.
    /// </summary>
    public void Activate(Vector2 delta)
    {
        if (PointerWorksUi())
        {
            return;
        }

        SceneObject.SetActive(true);
    }

    public void Deactivate() => SceneObject.SetActive(false);

    public void SetBrushType(BrushType brushType) => this.brushType = brushType;

    public void PaintOnTerrain()
    {
        var physics = PhysicsWorld.Of(World);
        var origin = Transform.Position;
        if (physics is null || !physics.Raycast(origin, -Vector3.UnitY, rayDistance, out var hit, terrainLayer) || hit.Collider is null)
        {
            return;
        }

        // A field that went away with its level no longer counts as found.
        if (!Live(grassTerrain))
        {
            grassTerrain = hit.Collider.GetComponent<GrassTerrain>();
        }

        // Ground without a field has nothing to paint; the next probe looks again.
        grassTerrain?.Draw(origin, radius, brushType);
    }

    protected override void OnStart()
    {
        TouchHandler2D.OnMove += Activate;
        TouchInput2D.OnInputEnd += Deactivate;

        // It rests until the pointer moves: standing, or walking with the keys, trims nothing.
        Deactivate();
    }

    protected override void OnUpdate() => PaintOnTerrain();

    protected override void OnDestroy()
    {
        TouchHandler2D.OnMove -= Activate;
        TouchInput2D.OnInputEnd -= Deactivate;
    }

    private bool PointerWorksUi()
    {
        var ui = World.GetSystem<UiEventSystem>();
        if (ui is null)
        {
            return false;
        }

        var input = World.Input;
        var pointer = input.TouchCount > 0 ? input.GetTouch(0).FingerId : UiEventSystem.MousePointerId;
        return ui.IsPointerOverUi(pointer) && JoystickInputManager.GetInput() == Vector2.Zero;
    }
}
