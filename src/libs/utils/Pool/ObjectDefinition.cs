using Maplewisp.Engine;

namespace Corvane.BrellUtils;

/// <summary>One row of the pool's configuration: which template to copy, under which id, and how many in advance.</summary>
public class ObjectDefinition
{
    /// <summary>The pool id, also the name of every copy; with no <see cref="go"/> it names the template to copy.</summary>
    public string id = "";

    /// <summary>What is copied; when empty, the world's template named <see cref="id"/>.</summary>
    public Template? go;

    /// <summary>Copies made in advance when the pool starts.</summary>
    public int qty;

    /// <summary>Idle copies wait under the pool's user-interface parent instead of under the pool.</summary>
    public bool isCanvasObject;

    /// <summary>Copies made on demand because none was idle: the measure for tuning <see cref="qty"/>.</summary>
    public int instantiations;
}
