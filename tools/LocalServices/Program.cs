/*
 * Runs the command named by the first argument with the remaining arguments, or else the server.
 */
using LocalServices.Commands;
using LocalServices.Hosting;

return args.Length > 0 && CommandLine.Find(args[0]) is { } command
    ? command(args[1..])
    : await RunServer(args);

static async Task<int> RunServer(string[] args)
{
    await using var app = LocalServicesApp.Create(args);
    await app.RunAsync();
    return 0;
}
