using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Graphics;
using Maplewisp.Engine.Logging;
using Maplewisp.Engine.Rendering;

namespace Corvane.Maplewisp;

/// <summary>
/// The grass field's painted mask: brushes hand it world positions and it paints circles of trimmed
/// (or tall) grass into the mask texture its material shows. World x and z map to texels as
/// width × trunc(x) / <see cref="scale"/>, so the mask spans <see cref="scale"/> world units from the
/// origin and repeats beyond (the texture's wrap mode). The mask is visual only: nothing reads it back.
/// </summary>
public class GrassTerrain : Component
{
    /// <summary>The field mesh's renderer; its material carries the mask as main texture.</summary>
    public MeshRenderer? renderer;

    /// <summary>Material texture property that receives the mask after every paint call.</summary>
    public string materialProp = Material.MainTextureName;

    /// <summary>Extent in texels that <see cref="Cut"/> walks on both axes.</summary>
    public int size = 200;

    /// <summary>The mask being painted, taken from the material at start.</summary>
    public Texture2D? grasstex;

    /// <summary>World units across which the texture's width (and height) are spread.</summary>
    public int scale = 5;

    /// <summary>World units per unit of the field's x scale; the level builder derives <see cref="scale"/> from it.</summary>
    public int scaleFactor = 10;

    /// <summary>Maps a world position to its mask texel and paints one circle there, then uploads the mask.</summary>
    public void Draw(Vector3 position, int radius, BrushType brushType)
    {
        if (grasstex is null || scale == 0)
        {
            return;
        }

        var px = grasstex.Width * (int)position.X / scale;
        var py = grasstex.Height * (int)position.Z / scale;
        switch (brushType)
        {
            case BrushType.ERASE:
                grasstex.EraseCircle(px, py, radius);
                break;
            case BrushType.DRAW:
                grasstex.PaintCircle(px, py, radius);
                break;
        }

        renderer?.Material?.SetTexture(materialProp, grasstex);
        grasstex.Apply();
    }

    /// <summary>Level-editor tool: trims the whole field (row and column 0 are left as they are).</summary>
    public void Cut()
    {
        if (grasstex is null)
        {
            return;
        }

        var trimmed = Color32.White;
        for (var i = 1; i < size; i++)
        {
            for (var j = 1; j < size; j++)
            {
                grasstex.SetPixel32(i, j, trimmed);
            }
        }

        grasstex.Apply();
    }

    /// <summary>Level-editor tool: takes the mask from the material again and lets all grass grow back.</summary>
    public void Grow()
    {
        grasstex = renderer?.Material?.MainTexture;
        if (grasstex is null)
        {
            return;
        }

        var tall = Color32.Clear;
        for (var i = 1; i < grasstex.Width; i++)
        {
            for (var j = 1; j < grasstex.Height; j++)
            {
                grasstex.SetPixel32(i, j, tall);
            }
        }

        grasstex.Apply();
    }

    protected override void OnStart()
    {
        grasstex = renderer?.Material?.MainTexture;

        // Without a mask the field has nothing to paint; brushes over it then leave no trail.
        if (grasstex is null)
        {
            Log.Warning($"GrassTerrain on {Name} has no mask texture: the grass there cannot be trimmed.");
        }
        else if (scale == 0)
        {
            Log.Warning($"GrassTerrain on {Name} has scale 0: the grass there cannot be trimmed.");
        }
    }
}
