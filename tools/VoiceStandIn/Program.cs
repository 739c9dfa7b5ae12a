using Chatterly.Engine.Testing.Http;
using Chatterly.Voice.Testing;

// The voice's cloud stand-ins (token, recognition, translation, encyclopedia) on 127.0.0.1 until Ctrl+C or the
// end of standard input. The printed --set lines point the app at them with fake keys.
var standIn = new VoiceStandIn();
using var server = new LoopbackServer(standIn.Map(new LoopbackRoutes()));
Console.WriteLine("Voice stand-in serving on " + server.BaseAddress);
Console.WriteLine("Start the app with:");
var sets = VoiceStandIn.Settings(server.Port).Select(s => "--set " + s.Key + "=" + s.Value);
Console.WriteLine("  scripts/run --scene CloudLab " + string.Join(" ", sets));
Console.WriteLine("Ctrl+C stops.");

using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
_ = Task.Run(() => { while (Console.In.ReadLine() is not null) { } });
try { await Task.Delay(Timeout.Infinite, stop.Token); }
catch (OperationCanceledException) { }
foreach (var why in standIn.Refusals) Console.WriteLine("refused: " + why);
Console.WriteLine("served " + server.Routes.Count + " requests");
return 0;
