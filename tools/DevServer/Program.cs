using System.Globalization;
using DevServer;

const string usage =
    "Usage: DevServer [--port PORT] [--packs DIR] [--fault none|notfound|servererror|stall|cut|wrongbody] [--rate BYTES]\n" +
    "  --port PORT   the loopback port (default 5080)\n" +
    "  --packs DIR   the folder of WEEKID.zip packs (default: content/packs of the repository)\n" +
    "  --fault KIND  how every pack answer goes wrong (default: none)\n" +
    "  --rate BYTES  send packs at BYTES a second, to watch a download's progress (default: full speed)";

var options = new DevServerOptions { PacksFolder = DevServerHost.DefaultPacksFolder() };
for (int i = 0; i < args.Length; i++)
{
    string arg = args[i];
    bool hasValue = i + 1 < args.Length;
    if (arg == "--port" && hasValue && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port is > 0 and < 65536)
        options.Port = port;
    else if (arg == "--rate" && hasValue && long.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out long rate) && rate > 0)
        options.BytesPerSecond = rate;
    else if (arg == "--packs" && hasValue) options.PacksFolder = args[++i];
    else if (arg == "--fault" && hasValue && Enum.TryParse(args[++i], ignoreCase: true, out PackFault fault) && Enum.IsDefined(fault))
        options.Fault = fault;
    else if (arg is "--help" or "-h")
    {
        Console.WriteLine(usage);
        return 0;
    }
    else
    {
        Console.Error.WriteLine($"DevServer: unknown or incomplete argument '{arg}'.\n{usage}");
        return 2;
    }
}

await using var host = DevServerHost.Build(options);
await host.StartAsync();
Console.WriteLine($"DevServer: packs from {Path.GetFullPath(options.PacksFolder)} at {host.PacksAddress} (fault: {options.Fault})");
await host.WaitForShutdownAsync();
return 0;
