/*
 * Parses the arguments in one pass, then has a LevelRepository build the whole catalogue in memory
 * before anything is compared or written. Both modes share that build, so a LevelSourceException
 * raised by it ends a check just as it ends a write. The exit code carries the result: 0 for
 * success, 1 for drift or a source error, 2 for a bad argument.
 */
namespace Groundwork.LevelBuilder;

/// <summary>
/// <c>dotnet run --project tools/Groundwork.LevelBuilder</c> builds every level of the catalogue into
/// content/levels/ and the level scene's per-level arrays; <c>--check</c> only reports what differs.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var check = false;
        string? root = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--check":
                    check = true;
                    break;
                // The guard keeps args[++i] in range: a trailing --repo with no directory falls
                // through to default and exits 2. The increment consumes the value, so "--repo x
                // --check" still sees --check next.
                case "--repo" when i + 1 < args.Length:
                    root = args[++i];
                    break;
                case "--help" or "-h":
                    Console.WriteLine("usage: groundwork-levels [--check] [--repo DIR]");
                    Console.WriteLine("  builds levels/sources/*.json with levels/catalogue.json into content/levels/ and content/scenes/level.json");
                    Console.WriteLine("  --check  writes nothing; lists what differs from the sources and exits 1 if anything does");
                    return 0;
                default:
                    Console.Error.WriteLine($"groundwork-levels: unknown argument '{args[i]}' (try --help)");
                    return 2;
            }
        }

        try
        {
            var repo = new LevelRepository(root ?? LevelRepository.FindRoot(Directory.GetCurrentDirectory()));
            var build = repo.Build();
            // A gap in the numbering is only a note and leaves the exit code alone.
            for (var n = 0; n < build.Catalogue.Count; n++)
            {
                if (build.Catalogue.Find(n) is null)
                {
                    Console.WriteLine($"note: level {n} is not in the catalogue; its slot stays empty and no button shows it");
                }
            }
            if (check)
            {
                var drift = repo.Compare(build);
                foreach (var d in drift)
                {
                    Console.WriteLine(d);
                }

                Console.WriteLine(drift.Count == 0 ? $"{build.Levels.Count} levels match their sources" : $"{drift.Count} documents differ from their sources; run the level builder");
                return drift.Count == 0 ? 0 : 1;
            }

            foreach (var written in repo.Write(build))
            {
                Console.WriteLine("wrote " + written);
            }

            Console.WriteLine($"{build.Levels.Count} levels built");
            return 0;
        }
        catch (LevelSourceException e)
        {
            // Only source errors become a one-line message; other exceptions propagate with their
            // stack trace.
            Console.Error.WriteLine("groundwork-levels: " + e.Message);
            return 1;
        }
    }
}
