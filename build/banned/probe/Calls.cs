using Maplewisp.Engine;

namespace BannedProbe;

// Each marked line is a banned call; the build must report RS0030 on exactly those lines.
public sealed class Probe : Component
{
    public int Roll() => new System.Random().Next(6); // banned: System.Random

    public long Clock() => System.DateTime.Now.Ticks + System.DateTime.UtcNow.Ticks; // banned: wall clock (twice)

    public void Print() => System.Console.WriteLine("hello"); // banned: console

    public double Elapsed() => World.Current!.Time.Time; // banned: World.Current in a component

    public long Ticks() => System.Environment.TickCount64 + System.Diagnostics.Stopwatch.GetTimestamp(); // banned: the machine's clocks

    public float Unseeded() => RandomService.Shared.Value; // banned: the unseeded shared random

    // Allowed: a component asks its own world, and draws through the random service.
    public double Allowed() => World.Time.Time + World.Random.Value;
}
