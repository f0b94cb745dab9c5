using System.Numerics;
using System.Text;
using Maplewisp.Engine;
using Maplewisp.Engine.Logging;

namespace Corvane.BrellUtils;

/// <summary>
/// Keeps ready-made, inactive copies of templates (drops, effects, flying coins) so play takes and returns
/// objects instead of building and destroying them. One pool per world, reached through the static
/// operations. A copy is named after its id and comes back by itself when it is deactivated; taking is
/// from the front of the idle list and returning appends, so copies are reused first in, first out.
/// </summary>
public partial class ObjectPool : Component
{
    /// <summary>How long a returned copy keeps its parent before moving under the pool (game time).</summary>
    public const float ReparentDelay = 0.1f;

    /// <summary>Parent of idle copies of canvas definitions (falls back to the pool itself).</summary>
    public Transform? canvasObjectPool;

    /// <summary>The configuration, in the order it reports in.</summary>
    public ObjectDefinition[] objects = [];

    /// <summary>Idle copies per id, first one taken first.</summary>
    private readonly Dictionary<string, List<SceneObject>> pool = [];

    private readonly Dictionary<string, ObjectDefinition> definitionsById = [];

    // Copies in existence per id, idle or out (made minus destroyed).
    private readonly Dictionary<string, int> copies = [];

    // Per definition: its template wrapped so each copy is built inactive (nothing of it runs until taken).
    private readonly Dictionary<string, Template> inactiveTemplates = [];
    private bool accepted;

    // Returned copies waiting to move under their idle parent, in the order they came back (all wait the
    // same delay); a queue rather than a routine each, so returning allocates nothing.
    private readonly Queue<PendingReparent> reparents = [];

    /// <summary>The live pool of the running world, or null.</summary>
    public static ObjectPool? Instance => WorldServices.Current?.Live<ObjectPool>();

    /// <summary>The live pool of <paramref name="world"/>, or null.</summary>
    public static ObjectPool? Of(World world) => world.Services.Live<ObjectPool>();

    public static SceneObject? GetObject(string? name, Vector3 position, Quaternion? rotation = null) =>
        GetObject(name, position, rotation ?? Quaternion.Identity, activate: true);

    /// <summary>
    /// Takes the first idle copy of <paramref name="name"/> (or makes one when none is idle, counting it)
    /// and places it; an unknown id is logged and gives null.
    /// </summary>
    public static SceneObject? GetObject(string? name, Vector3 position, Quaternion rotation, bool activate)
    {
        var copy = Instance is { } live ? live.Take(name, position, rotation) : Missing(name);
        if (copy is null)
        {
            return null;
        }

        if (activate)
        {
            copy.SetActive(true);
        }

        return copy;
    }

    /// <summary>
    /// Returns a copy: it is deactivated, appended to its id's idle list (once) and moved under the pool a
    /// moment later. With no live, active pool it is only deactivated.
    /// </summary>
    public static void PoolObject(SceneObject? go)
    {
        if (go is null || go.IsDestroyed)
        {
            return;
        }

        go.SetActive(false);
        var live = Of(go.World);
        if (live is null || !live.IsActiveAndEnabled)
        {
            return;
        }

        live.reparents.Enqueue(new PendingReparent(go, live.World.Time.Time + ReparentDelay, live.World.Time.FrameCount));
        if (live.pool.TryGetValue(go.Name, out var idle))
        {
            if (!idle.Contains(go))
            {
                idle.Add(go);
            }

            return;
        }

        live.pool[go.Name] = [go];
    }

    /// <summary>How many copies of <paramref name="id"/> are idle (0 for an unknown id).</summary>
    public int IdleCount(string id) => pool.TryGetValue(id, out var idle) ? idle.Count : 0;

    /// <summary>How many copies of <paramref name="id"/> are out of the pool (taken and not yet returned).</summary>
    public int OutCount(string id) => copies.GetValueOrDefault(id) - IdleCount(id);

    protected override void OnCreate()
    {
        if (Of(World) is { } other && other != this)
        {
            Log.Warning($"A second object pool on '{Name}' was removed; '{other.Name}' stays the pool.");
            SceneObject.Destroy();
            return;
        }

        accepted = true;
        World.Services.Set(this);
        foreach (var definition in objects)
        {
            Prepare(definition);
        }
    }

    protected override void OnDestroy()
    {
        StopAllRoutines();
        if (!accepted)
        {
            return;
        }

        World.Services.Remove(this);
        Log.Info(Report());
    }

    /// <summary>The on-demand creations per id, as the line logged when the pool goes away.</summary>
    public string Report()
    {
        var text = new StringBuilder("[ObjectPool] Instantiations: ");
        for (var i = 0; i < objects.Length; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }

            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"{objects[i].id} = {objects[i].instantiations}");
        }

        return text.ToString();
    }

    protected override void OnUpdate()
    {
        var now = World.Time.Time;
        var frame = World.Time.FrameCount;
        while (reparents.TryPeek(out var next) && next.Frame != frame && now >= next.Due)
        {
            reparents.Dequeue();
            SetIdleParent(next.Copy);
        }
    }

    protected override void OnDisable() => reparents.Clear();

    /// <summary>Moves a returned copy under its idle parent, unless it was taken again in the meantime.</summary>
    private void SetIdleParent(SceneObject go)
    {
        if (go.IsDestroyed || go.ActiveSelf || !pool.TryGetValue(go.Name, out var idle) || !idle.Contains(go))
        {
            return;
        }

        go.Transform.SetParent(IdleParent(go.Name));
    }

    /// <summary>A destroyed copy leaves its idle list.</summary>
    internal void Forget(SceneObject go)
    {
        if (pool.TryGetValue(go.Name, out var idle))
        {
            idle.Remove(go);
        }

        if (copies.TryGetValue(go.Name, out var count))
        {
            copies[go.Name] = count - 1;
        }
    }

    private void Prepare(ObjectDefinition definition)
    {
        var id = definition.id ?? "";
        if (definitionsById.ContainsKey(id))
        {
            Log.Error($"The object pool on '{Name}' has the id '{id}' twice; the second row is left out.");
            return;
        }

        var idle = new List<SceneObject>(Math.Max(0, definition.qty));
        pool[id] = idle;
        definitionsById[id] = definition;
        var template = definition.go;
        if (template is null && !World.Templates.TryGet(id, out template))
        {
            Log.Error($"The object pool has no template for '{id}': give its row a template or register one of that name.");
            return;
        }

        var source = template;
        inactiveTemplates[id] = new Template(id, w =>
        {
            var root = source.Build(w);
            root.SetActive(false);
            return root;
        });

        for (var i = 0; i < definition.qty; i++)
        {
            idle.Add(MakeCopy(id, Transform.Position, Quaternion.Identity, IdleParent(id)));
        }
    }

    private SceneObject? Take(string? name, Vector3 position, Quaternion rotation)
    {
        if (string.IsNullOrEmpty(name) || !pool.TryGetValue(name, out var idle))
        {
            return Missing(name);
        }

        while (idle.Count > 0)
        {
            var copy = idle[0];
            idle.RemoveAt(0);
            if (copy.IsDestroyed)
            {
                continue;
            }

            copy.Transform.SetPositionAndRotation(position, rotation);
            return copy;
        }

        // Nothing idle: make one more (lists made by returns alone have no template to copy).
        if (!definitionsById.TryGetValue(name, out var definition) || !inactiveTemplates.ContainsKey(name))
        {
            return Missing(name);
        }

        definition.instantiations++;
        return MakeCopy(name, position, rotation, null);
    }

    private static SceneObject? Missing(string? name)
    {
        Log.Error("There is not an Object of name " + (string.IsNullOrEmpty(name) ? "<empty>" : name) + " in pool.");
        return null;
    }

    private SceneObject MakeCopy(string id, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var copy = World.Instantiate(inactiveTemplates[id], position, rotation, parent);
        copy.Name = id;
        copies[id] = copies.GetValueOrDefault(id) + 1;
        if (copy.GetComponent<PoolObjectDeactivationCaller>() is null)
        {
            copy.AddComponent<PoolObjectDeactivationCaller>();
        }

        return copy;
    }

    private Transform IdleParent(string id) =>
        definitionsById.TryGetValue(id, out var definition) && definition.isCanvasObject && canvasObjectPool is not null
            ? canvasObjectPool
            : Transform;

    private readonly record struct PendingReparent(SceneObject Copy, double Due, int Frame);
}
