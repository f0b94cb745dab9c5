/*
 * Hands the arguments to AppCommand and returns its result as the exit code.
 */
namespace Maplewisp.App;

public static class Program
{
    public static int Main(string[] args) => AppCommand.Run(args);
}
