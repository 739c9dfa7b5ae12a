using System.Runtime.InteropServices;
using System.Text;
using Chatterly.App;
using Chatterly.Engine.Files;

// The log and the stats are UTF-8 whatever the terminal's locale says.
Console.OutputEncoding = new UTF8Encoding(false);

// Signal reports go straight to the descriptor, past the console writer's lock a stuck main thread may hold.
using var stderr = Console.OpenStandardError();
using var signals = new SignalExit(Environment.Exit, say: line =>
{
    stderr.Write(Encoding.UTF8.GetBytes(line + "\n"));
    stderr.Flush();
});
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context =>
{
    context.Cancel = true;
    signals.Signal(SignalExit.InterruptExit);
});
using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
{
    context.Cancel = true;
    signals.Signal(SignalExit.TerminateExit);
});

int exit = AppMain.Run(args, new Chatterly.App.AppContext
{
    Out = Console.Out,
    Error = Console.Error,
    ContentFolder = ShippedContent.BesideApp(ShippedContent.FolderName),
    Stop = signals.Stop,
    Signals = signals,
});
signals.Settle();
return exit;
