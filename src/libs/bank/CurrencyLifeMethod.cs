using System.Numerics;
using Maplewisp.Engine;
using Maplewisp.Engine.Content;

namespace Corvane.Bank;

/// <summary>
/// Creates and releases the currency effects' objects. The default instantiates the template and
/// destroys the object; a pooling kind overrides both.
/// </summary>
public class CurrencyLifeMethod : DataAsset
{
    /// <summary>Used where an effect names no life method.</summary>
    public static CurrencyLifeMethod Default { get; } = new() { Name = "Default" };

    public virtual SceneObject? Instantiate(Template template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        return World.Current!.Instantiate(template, position, rotation);
    }

    public virtual void Destroy(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Destroy();
    }
}
