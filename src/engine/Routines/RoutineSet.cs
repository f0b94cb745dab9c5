namespace Maplewisp.Engine.Routines;

/// <summary>The routines one component owns, stopped together when it is disabled or destroyed.</summary>
internal sealed class RoutineSet
{
    private readonly List<Routine> routines = [];

    public void Add(Routine routine) => routines.Add(routine);

    public void Remove(Routine routine) => routines.Remove(routine);

    public void StopAll()
    {
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            if (i < routines.Count)
            {
                routines[i].Stop();
            }
        }

        routines.Clear();
    }
}
