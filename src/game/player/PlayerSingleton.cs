namespace Corvane.Maplewisp;

/// <summary>The one player of the game, reached through <see cref="SingletonBase{T}.Instance"/>.</summary>
public class PlayerSingleton : SingletonBase<PlayerSingleton>
{
}
