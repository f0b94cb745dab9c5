namespace Corvane.Tutorials;

/// <summary>Marks a tutorial step.</summary>
public interface IStep
{
}
