using System.Globalization;
using System.Net;
using Naoli.Tools.GameServer;

var port = 7100;
var address = IPAddress.Loopback;
var handOutKey = true;
var split = 1;
var merge = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--port" when i + 1 < args.Length:
            port = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--address" when i + 1 < args.Length:
            address = IPAddress.Parse(args[++i]);
            break;
        case "--no-key":
            handOutKey = false;
            break;
        case "--split" when i + 1 < args.Length:
            split = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--merge":
            merge = true;
            break;
        default:
            Console.Error.WriteLine("usage: GameServer [--address A] [--port N] [--no-key] [--split N] [--merge]");
            return 2;
    }
}

await using var server = new DevGameServer(address, port, Console.Out) { HandOutKey = handOutKey, SplitInto = split, Merge = merge };
server.Start();
Console.WriteLine($"listening on {address}:{server.Port}; Ctrl+C stops");
var stopped = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stopped.TrySetResult();
};
await stopped.Task;
return 0;
