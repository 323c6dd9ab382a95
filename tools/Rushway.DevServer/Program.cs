namespace Rushway.DevServer;

/// <summary>
/// <c>dotnet run --project tools/Rushway.DevServer -- --root content/dev-server --port 8765</c>: serves the folder on
/// 127.0.0.1 until Ctrl+C. Exit 2 on a bad argument, 1 when the port cannot be taken. On any other port the
/// addresses the served files give for port 8765 are served as the port it listens on.
/// </summary>
public static class Program
{
    public const string Usage = "usage: Rushway.DevServer [--root DIR] [--port N]  (defaults: content/dev-server, 8765; N = 0 picks a free port)\n" +
        "       Rushway.DevServer --write-icons DIR  (draws the promotion icons into DIR and exits)";

    public static int Main(string[] args)
    {
        string root = "content/dev-server";
        int port = DevHttpServer.DefaultPort;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a is "-h" or "--help") { Console.WriteLine(Usage); return 0; }
            if (a == "--write-icons" && i + 1 < args.Length)
            {
                foreach (var n in PromoIcons.WriteAll(args[i + 1], 6)) Console.WriteLine($"dev server: wrote {Path.Combine(args[i + 1], n)}");
                return 0;
            }
            if (i + 1 >= args.Length || a is not ("--root" or "--port"))
            {
                Console.Error.WriteLine($"dev server: unknown or incomplete argument '{a}'\n{Usage}");
                return 2;
            }
            string v = args[++i];
            if (a == "--root") root = v;
            else if (!int.TryParse(v, out port) || port is < 0 or > 65535)
            {
                Console.Error.WriteLine($"dev server: --port needs 0..65535, not '{v}'");
                return 2;
            }
        }
        if (!Directory.Exists(root))
        {
            Console.Error.WriteLine($"dev server: no such folder: {root}");
            return 2;
        }
        using var server = new DevHttpServer(Console.Out);
        try { server.Start(root, port); }
        catch (System.Net.Sockets.SocketException e)
        {
            Console.Error.WriteLine($"dev server: cannot listen on 127.0.0.1:{port}: {e.Message}");
            return 1;
        }
        Console.WriteLine($"dev server: serving {server.Root} at {server.BaseUrl}/ (Ctrl+C stops)");
        using var stopped = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stopped.Set(); };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stopped.Set();
        stopped.Wait();
        return 0;
    }
}
