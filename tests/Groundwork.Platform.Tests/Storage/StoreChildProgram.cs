using Groundwork.Platform.Services;
using Groundwork.Platform.Storage;

namespace Groundwork.Platform.Tests.Storage;

/// <summary>
/// The entry point of this assembly when a store test starts it as a second process: it opens the store,
/// changes it inside one frame and ends abruptly, without the save that a normal quit makes.
/// </summary>
public static class StoreChildProgram
{
    public const string Switch = "--store-child";

    public const int ExitCode = 3;

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != Switch)
        {
            return 0;
        }

        var log = new EngineLog();
        var store = PreferenceStore.Open(args[1], log);
        var runtime = new Platform.Core.Runtime(store, log, DeviceServices.Headless());
        store.SetInt("coins", store.GetInt("coins") + 100);
        store.SetFloat("x", 0.25f);
        runtime.Step(1 / 60.0);
        Environment.Exit(ExitCode);
        return ExitCode;
    }
}
