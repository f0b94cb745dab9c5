namespace Maplewisp.Proof;

/// <summary>
/// The figures a fault script reports: runs, held (behaved as a player expects), lost (progress gone
/// that should have been kept), crashed (an exception, a stack trace, a hang or an unexpected exit code),
/// and wrong (anything else that did not behave). Each case that did not hold is printed with its reason.
/// </summary>
internal sealed class Tally(string name)
{
    public int Runs { get; private set; }

    public int Held { get; private set; }

    public int Lost { get; private set; }

    public int Crashed { get; private set; }

    public int Wrong { get; private set; }

    public bool AllHeld => Held == Runs;

    public void Count(Outcome outcome, string what)
    {
        Runs++;
        switch (outcome)
        {
            case Outcome.Held:
                Held++;
                return;
            case Outcome.Lost:
                Lost++;
                break;
            case Outcome.Crashed:
                Crashed++;
                break;
            default:
                Wrong++;
                break;
        }

        Console.WriteLine($"  {outcome.ToString().ToLowerInvariant()}: {what}");
    }

    /// <summary>The closing line the note and CI quote; 0 when every run held.</summary>
    public int Report()
    {
        Console.WriteLine($"{name}: runs={Runs} held={Held} lost={Lost} crashed={Crashed} wrong={Wrong}");
        return AllHeld ? 0 : 1;
    }
}

internal enum Outcome
{
    Held,
    Lost,
    Crashed,
    Wrong,
}
