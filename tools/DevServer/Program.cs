/*
 * Turns the command line into a DevServerOptions, builds and starts the host from it, prints where
 * it listens together with the matching game settings, and then waits for shutdown. Options keep
 * their defaults unless an argument replaces them, and a repeated argument takes its last value.
 * The exit code is 0 after help or a normal shutdown and 2 for a bad argument.
 */
using System.Globalization;
using DevServer;

const string usage =
    "Usage: DevServer [--port PORT] [--packs DIR] [--fault none|notfound|servererror|stall|cut|wrongbody] [--rate BYTES]\n" +
    "                 [--backend-fault none|notfound|servererror|slow|invalidjson|emptyobject|nofunction] [--force-update] [--package ID]\n" +
    "  --port PORT   the loopback port (default 5080)\n" +
    "  --packs DIR   the folder of WEEKID.zip packs (default: content/packs of the repository)\n" +
    "  --fault KIND  how every pack answer goes wrong (default: none)\n" +
    "  --rate BYTES  send packs at BYTES a second, to watch a download's progress (default: full speed)\n" +
    "  --backend-fault KIND  how every backend answer goes wrong (default: none)\n" +
    "  --force-update        the banner list tells this build to update\n" +
    "  --package ID          the game's package_id, named by the update record (default: org.example.rhythmbattle)";

var options = new DevServerOptions { PacksFolder = DevServerHost.DefaultPacksFolder() };
// Values are consumed with ++i inside the conditions, while arg keeps the option's name. With
// "--port abc" the parse fails, no later branch matches "--port", and the final else reports that
// option. Enum.TryParse also accepts numbers, so IsDefined is needed to refuse one such as 17 that
// names no fault.
for (int i = 0; i < args.Length; i++)
{
    string arg = args[i];
    // False for the last argument, so an option that lacks its value falls through to the error
    // branch.
    bool hasValue = i + 1 < args.Length;
    if (arg == "--port" && hasValue && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port is > 0 and < 65536)
        options.Port = port;
    else if (arg == "--rate" && hasValue && long.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out long rate) && rate > 0)
        options.BytesPerSecond = rate;
    else if (arg == "--packs" && hasValue) options.PacksFolder = args[++i];
    else if (arg == "--fault" && hasValue && Enum.TryParse(args[++i], ignoreCase: true, out PackFault fault) && Enum.IsDefined(fault))
        options.Fault = fault;
    else if (arg == "--backend-fault" && hasValue && Enum.TryParse(args[++i], ignoreCase: true, out BackendFault backendFault)
             && Enum.IsDefined(backendFault))
        options.BackendFault = backendFault;
    else if (arg == "--force-update") options.ForceUpdate = true;
    else if (arg == "--package" && hasValue) options.PackageId = args[++i];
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
// Started before the printing below, so a failed start shows no addresses to copy.
await host.StartAsync();
Console.WriteLine($"DevServer: packs from {Path.GetFullPath(options.PacksFolder)} at {host.PacksAddress} (fault: {options.Fault})");
// The lines of the game's settings.json that point it here (the development key and secret are no secret).
Console.WriteLine($"DevServer: backend (fault: {options.BackendFault}{(options.ForceUpdate ? ", force update" : "")}); settings:\n" +
    $"  \"backend_domain\": \"{host.BackendDomain}\", \"backend_stage\": \"{options.Stage}\", \"backend_api_key\": \"{options.ApiKey}\",\n" +
    $"  \"backend_credential\": \"{options.Credential}\", \"backend_secret\": \"{options.Secret}\", \"backup_store_url\": \"{host.BackupAddress}\",\n" +
    $"  \"package_id\": \"{options.PackageId}\", \"connectivity_url\": \"{host.PingAddress}\"");
// Keeps the process alive; once it returns, the await using above disposes the host.
await host.WaitForShutdownAsync();
return 0;
