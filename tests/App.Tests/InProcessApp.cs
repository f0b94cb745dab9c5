namespace Maplewisp.App.Tests;

/// <summary>Runs the app's command line in this process on a data folder, capturing what it prints.</summary>
internal static class InProcessApp
{
    public static (int Code, string Output, string Error) Run(string dataDir, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var oldOut = Console.Out;
        var oldError = Console.Error;
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            var code = AppCommand.Run([.. args, "--data-dir", dataDir]);
            return (code, output.ToString(), error.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }
}
