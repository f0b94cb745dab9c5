using Maplewisp.Engine.Logging;

namespace Maplewisp.Engine.Animation;

/// <summary>
/// One animator's parameter values, laid out as the controller's parameter list. Unknown names and
/// wrong kinds are reported once per name and otherwise ignored.
/// </summary>
internal sealed class AnimatorParameters
{
    private float[] floats = [];
    private bool[] bools = [];
    private AnimatorController? controller;
    private int syncedCount;
    private HashSet<string>? warned;

    public string OwnerName { get; set; } = "";

    public float[] Floats => floats;

    public bool[] Bools => bools;

    public void Reset(AnimatorController? definition)
    {
        controller = definition;
        syncedCount = 0;
        floats = [];
        bools = [];
        Sync();
    }

    /// <summary>Picks up parameters added to the controller since the last call, at their defaults.</summary>
    public void Sync()
    {
        var list = controller?.Parameters;
        if (list is null || list.Count == syncedCount)
        {
            return;
        }

        Array.Resize(ref floats, list.Count);
        Array.Resize(ref bools, list.Count);
        for (var i = syncedCount; i < list.Count; i++)
        {
            floats[i] = list[i].DefaultFloat;
            bools[i] = list[i].DefaultBool;
        }

        syncedCount = list.Count;
    }

    public void ResetValues()
    {
        var list = controller?.Parameters;
        if (list is null)
        {
            return;
        }

        Sync();
        for (var i = 0; i < list.Count; i++)
        {
            floats[i] = list[i].DefaultFloat;
            bools[i] = list[i].DefaultBool;
        }
    }

    public bool Has(string name) => controller is not null && controller.IndexOf(name) >= 0;

    /// <summary>The index of a parameter of the expected kind, or -1 (with a warning the first time).</summary>
    public int Find(string name, AnimatorParameterType expected) => Check(controller?.IndexOf(name) ?? -1, name, expected);

    public int Find(int hash, AnimatorParameterType expected) => Check(controller?.IndexOf(hash) ?? -1, null, expected, hash);

    private int Check(int index, string? name, AnimatorParameterType expected, int hash = 0)
    {
        Sync();
        if (index >= 0 && index < floats.Length)
        {
            var type = controller!.Parameters[index].Type;
            if (type == expected || (expected == AnimatorParameterType.Bool && type == AnimatorParameterType.Trigger))
            {
                return index;
            }

            Warn(controller.Parameters[index].Name, $"is a {type} parameter, not a {expected} one");
            return -1;
        }

        Warn(name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture), "does not exist");
        return -1;
    }

    private void Warn(string name, string problem)
    {
        warned ??= [];
        if (warned.Add(name))
        {
            Log.Warning($"Animator on '{OwnerName}': parameter '{name}' {problem}.");
        }
    }
}
