namespace Corvane.Tutorials.Utils;

/// <summary>
/// The tutorial library's name for the non-returning singleton base: the same rule as
/// <see cref="Corvane.Levels.Singleton{T}"/> (a duplicate's set-up still runs).
/// </summary>
public abstract class Singleton<T> : Corvane.Levels.Singleton<T>
    where T : Singleton<T>
{
}
