namespace Corvane.BrellUtils;

/// <summary>
/// The utility library's name for the returning singleton base: the same rule as
/// <see cref="Corvane.Maplewisp.SingletonBase{T}"/> (a duplicate destroys its object and returns false).
/// </summary>
public abstract class Singleton<T> : Corvane.Maplewisp.SingletonBase<T>
    where T : Singleton<T>
{
}
