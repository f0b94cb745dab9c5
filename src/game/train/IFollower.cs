using Maplewisp.Engine;

namespace Corvane.Maplewisp;

/// <summary>Something that can follow a tamer.</summary>
public interface IFollower
{
    void FollowTamer(Transform target);

    void OnMove();
}
