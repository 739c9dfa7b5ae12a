using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Speech;

/// <summary>
/// A recogniser for the desktop without speech recognition: each turn is answered by the next line the person
/// types (an on-screen field or the console) or a `say` script command; "!N" gives error N.
/// </summary>
public sealed class TypedRecognizer : QueuedRecognizer
{
    public TypedRecognizer(EngineHost host) : base(host) { }

    /// <summary>A line typed by the person.</summary>
    public void SubmitLine(string line) => Feed(line);

    /// <summary>Reads console lines on a background thread and hands them on through the dispatcher.</summary>
    public void ReadConsole(TextReader input)
    {
        var thread = new Thread(() =>
        {
            try
            {
                string? line;
                while ((line = input.ReadLine()) is not null)
                {
                    string l = line;
                    Host.Dispatcher.Post(() => SubmitLine(l));
                }
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
        }) { IsBackground = true, Name = "Typed speech" };
        thread.Start();
    }
}
