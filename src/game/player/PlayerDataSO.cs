using Maplewisp.Engine.Content;

namespace Corvane.Maplewisp;

/// <summary>What other systems need to know about the player; lives for the run and is never saved.</summary>
public class PlayerDataSO : DataAsset
{
    /// <summary>The farmer is riding the train.</summary>
    public bool OnTheTrain;
}
