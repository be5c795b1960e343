/*
 * Turns the command line into a port, a data folder and a set of failure switches, starts one
 * DevBackendServer with them and holds the process open until a stop is asked for. The switches
 * object filled here is the one handed to the server. The exit code tells the outcome: 0 after
 * help or a normal stop, 2 for a bad option, 1 when the start fails in one of the expected ways.
 */
using System.Globalization;
using BasementEscape.DevBackend;

// The stand-in back-end on its own: dotnet run --project src/DevBackend -- --port 5080
var switches = new FailureSwitches();
int port = 5080;
string? dataFolder = null;
try
{
    for (int i = 0; i < args.Length; i++)
    {
        string a = args[i];
        // Moves the loop's own counter, so the loop then steps past the value: with "--port 5080"
        // at i = 0, i becomes 1 here and 2 on the next round. Call it once per option.
        string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"Option {a} needs a value.");
        switch (a)
        {
            case "--port":
                {
                    var v = Value();
                    // NumberStyles.None takes digits only, so a sign or a space fails to parse and
                    // only the upper bound is left to test.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535)
                        throw new FormatException($"Option --port needs a port number (0 = any free one), not '{v}'.");
                    break;
                }
            case "--data": dataFolder = Value(); break;
            case "--fail": switches.Apply(Value()); break;
            case "--stall-seconds":
                {
                    var v = Value();
                    // TryParse accepts NaN and Infinity, and NaN < 0 is false, so the IsFinite
                    // test is what turns them down.
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s < 0)
                        throw new FormatException($"Option --stall-seconds needs zero or more seconds, not '{v}'.");
                    switches.StallSeconds = s;
                    break;
                }
            case "--region":
                {
                    var v = Value();
                    if (!FailureSwitches.TryParseRegion(v, out var r)) throw new FormatException($"Option --region needs eea or outside, not '{v}'.");
                    switches.Region = r;
                    break;
                }
            case "--help" or "-h":
                Console.WriteLine(Help());
                return 0;
            default: throw new FormatException($"Unknown option '{a}'. Run with --help for the list of options.");
        }
    }
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

DevBackendServer server;
try
{
    server = await DevBackendServer.StartAsync(new DevBackendOptions
    {
        Port = port,
        DataFolder = dataFolder,
        Switches = switches,
        RequestLogWriter = line => Console.WriteLine(DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line),
    });
}
catch (Exception e) when (e is InvalidDataException or IOException or InvalidOperationException)
{
    Console.Error.WriteLine("The back-end could not start: " + e.Message);
    return 1;
}

Console.WriteLine($"Back-end listening on {server.BaseUrl} (data: {server.Data.Root}; {server.Data.Projects.Count} projects; {switches}). Ctrl+C stops it.");
// Several handlers may complete this task, in whatever order, hence TrySetResult, which does
// nothing the second time.
var done = new TaskCompletionSource();
// Cancel = true keeps Ctrl+C from ending the process at once, so StopAsync below still runs.
Console.CancelKeyPress += (_, e) => { e.Cancel = true; done.TrySetResult(); };
AppDomain.CurrentDomain.ProcessExit += (_, _) => done.TrySetResult();
// The host stops itself on a termination signal; the process then ends too.
server.Stopping.Register(() => done.TrySetResult());
await done.Task;
await server.StopAsync();
return 0;

static string Help() =>
    "Usage: BasementEscape.DevBackend [--port N] [--data DIR] [--fail MODE | --fail PATH=MODE]... [--stall-seconds S] [--region eea|outside]\n" +
    "Failures (--fail MODE applies to every script, PATH=MODE to one path):\n" +
    string.Join("\n", FailureSwitches.Names.Select(n => $"  {n.Name,-13} {n.Meaning}")) + "\n" +
    "At run time: GET/POST " + AdminEndpoints.SwitchesPath + " (loopback only) with the form fields fail, path, stall, region, reset.";
