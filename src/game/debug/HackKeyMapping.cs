using Maplewisp.Engine.Input;

namespace Corvane.Maplewisp;

/// <summary>One key that asks for one cheat.</summary>
public sealed class HackKeyMapping
{
    public Hack Hack;
    public Key InputKeyCode;

    public HackKeyMapping()
    {
    }

    public HackKeyMapping(Hack hack, Key inputKeyCode)
    {
        Hack = hack;
        InputKeyCode = inputKeyCode;
    }
}
