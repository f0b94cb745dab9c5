namespace Corvane.Levels;

/// <summary>A position in a list that can be loaded, left and advanced.</summary>
public interface ICounter
{
    void Load();

    void Unload();

    void Next();
}
