using System.Runtime.InteropServices;
using System.Text;
using Chatterly.App;

// The log and the stats are UTF-8 whatever the terminal's locale says.
Console.OutputEncoding = new UTF8Encoding(false);

using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    // The first Ctrl+C ends the run after the current frame, so quit calls and the preference flush still happen.
    e.Cancel = !stop.IsCancellationRequested;
    stop.Cancel();
};
using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
{
    context.Cancel = true;
    stop.Cancel();
});

return AppMain.Run(args, new Chatterly.App.AppContext
{
    Out = Console.Out,
    Error = Console.Error,
    ContentFolder = Path.Combine(System.AppContext.BaseDirectory, "content"),
    Stop = stop.Token,
});
