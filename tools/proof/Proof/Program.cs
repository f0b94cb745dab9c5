/*
 * Turns the command line into one run of one mode and makes that mode's result the exit code of
 * the process. Parse reads the arguments into an immutable ProofOptions, or gives null when it
 * can't, and the switch hands that record to the chosen runner. The kill mode comes back through
 * here: it starts this same dll with "play" as separate processes, so the option names parsed
 * below must match the ones KillTest passes.
 */
using System.Globalization;
using Maplewisp.Proof;

// The fault scripts' driver. tools/proof/*.sh call it; run with no arguments for the list.
var options = ProofOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine("""
        usage: Maplewisp.Proof MODE [--long] [--app Maplewisp.App.dll] [--seed N]
          saves     damaged save files, each started by the game
          content   every content file damaged, each started by the game
          kill      the game killed with SIGKILL while playing, restarted on the same data folder
          soak      ten minutes of game time (--long: an hour) with invariant checks
          play      the bot run the kill test starts: --data-dir DIR [--speed X] [--levels N] [--dev]
        """);
    // The same code PlayerRun gives for a missing data folder, apart from its 1 for a store it
    // can't open and 3 for a stuck bot.
    return 64;
}

// Parse lets only five modes through, so the default arm is reached by "play" alone; a mode added
// there needs its own arm here.
return options.Mode switch
{
    "saves" => SaveCases.Run(options),
    "content" => ContentRuns.Run(options),
    "kill" => KillTest.Run(options),
    "soak" => Soak.Run(options),
    _ => PlayerRun.Run(options),
};

namespace Maplewisp.Proof
{
    /// <summary>What the command line asked for.</summary>
    internal sealed record ProofOptions
    {
        public required string Mode { get; init; }

        public bool Long { get; init; }

        public string App { get; init; } = "";

        public int Seed { get; init; } = 20261225;

        /// <summary>
        /// Empty means not given; PlayerRun then refuses to start.
        /// </summary>
        public string DataDir { get; init; } = "";

        /// <summary>
        /// Multiple of real time: at 8 a frame falls due every 1/480 s. Zero or less turns pacing
        /// off.
        /// </summary>
        public double Speed { get; init; } = 8;

        /// <summary>The level number the player plays up to: 1 is the first level won.</summary>
        public int Levels { get; init; } = 1;

        /// <summary>The play run as a developer's run (--dev), as the soak's wandering player needs.</summary>
        public bool Development { get; init; }

        /// <summary>The tool's own dll, for the kill test's player processes.</summary>
        public static string Self => Path.Combine(AppContext.BaseDirectory, "Maplewisp.Proof.dll");

        /// <summary>The content the tool's build copied, the same files the game ships.</summary>
        public static string Content => Path.Combine(AppContext.BaseDirectory, "content");

        /// <summary>
        /// Null stands for an unknown mode, an unknown option or an option missing its value; a
        /// malformed number throws from int.Parse or double.Parse instead.
        /// </summary>
        public static ProofOptions? Parse(string[] args)
        {
            if (args.Length == 0 || args[0] is not ("saves" or "content" or "kill" or "soak" or "play"))
            {
                return null;
            }

            var options = new ProofOptions { Mode = args[0] };
            for (var i = 1; i < args.Length; i++)
            {
                // Null at the end of the list, so a trailing "--seed" fails its guard and falls to
                // default.
                var value = i + 1 < args.Length ? args[i + 1] : null;
                switch (args[i])
                {
                    case "--long":
                        options = options with { Long = true };
                        // Skips the extra i++ below, since a flag takes no value.
                        continue;
                    case "--dev":
                        options = options with { Development = true };
                        continue;
                    case "--app" when value is not null:
                        options = options with { App = Path.GetFullPath(value) };
                        break;
                    case "--seed" when value is not null:
                        options = options with { Seed = int.Parse(value, CultureInfo.InvariantCulture) };
                        break;
                    case "--data-dir" when value is not null:
                        options = options with { DataDir = Path.GetFullPath(value) };
                        break;
                    case "--speed" when value is not null:
                        options = options with { Speed = double.Parse(value, CultureInfo.InvariantCulture) };
                        break;
                    case "--levels" when value is not null:
                        options = options with { Levels = int.Parse(value, CultureInfo.InvariantCulture) };
                        break;
                    default:
                        return null;
                }

                // Steps over the value just used: in "kill --seed 7 --long", i goes from 1 to 2
                // here and the loop moves it to 3.
                i++;
            }

            return options;
        }
    }
}
