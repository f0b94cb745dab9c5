using Maplewisp.Engine.Physics;

namespace Maplewisp.Engine.Tests.Physics;

/// <summary>Writes "label enter|stay|exit other" for every trigger call it hears into a shared list.</summary>
internal sealed class TriggerLog : Component
{
    public List<string> Calls { get; set; } = [];

    public string Label { get; set; } = "";

    protected internal override void OnTriggerEnter(Collider other) => Calls.Add($"{Label} enter {other.Name}");

    protected internal override void OnTriggerStay(Collider other) => Calls.Add($"{Label} stay {other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Calls.Add($"{Label} exit {other.Name}");
}
