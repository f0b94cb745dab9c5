namespace Maplewisp.Engine.Tests.Animation;

/// <summary>Receives animation events by name and records what it was called with.</summary>
internal sealed class EventRecorder : Component
{
    public List<string> Calls { get; } = [];

    public void Hit() => Calls.Add("Hit");

    public void Say(string text) => Calls.Add("Say:" + text);

    public void Weigh(float amount) => Calls.Add("Weigh:" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Count(int n) => Calls.Add("Count:" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));

    // A parameterless overload wins over the one taking a string.
    public void Both() => Calls.Add("Both");

    public void Both(string text) => Calls.Add("Both:" + text);

    private void Hidden() => Calls.Add("Hidden");
}
