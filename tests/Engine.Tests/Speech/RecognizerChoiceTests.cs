/*
 * Checks which speech recogniser RecognizerChoice.Create returns for a setting and the
 * surroundings it is given. The table of cases passes those surroundings in as plain flags and
 * compares the type of the result, while a separate test covers a device factory that throws.
 */
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Speech;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Speech;

public sealed class RecognizerChoiceTests
{
    /// <summary>
    /// Stands for a platform recogniser. Its type and IsSupported are all that the choice is tested
    /// on, so the remaining members do nothing.
    /// </summary>
    private sealed class DeviceRecognizer(bool supported) : ISpeechRecognizer
    {
        public bool IsSupported => supported;
        public bool Beep { get; set; }
        public bool PartialResults { get; set; }
        public bool Modal { get; set; }
        public bool IsListening => false;
        /// <summary>
        /// Empty accessors satisfy the interface without storing handlers, as nothing here raises
        /// the events.
        /// </summary>
        public event Action<string>? ReadyForSpeech { add { } remove { } }
        public event Action<string>? BeginningOfSpeech { add { } remove { } }
        public event Action<string>? EndOfSpeech { add { } remove { } }
        public event Action<int>? Error { add { } remove { } }
        public event Action<string>? Results { add { } remove { } }
        public void Init() { }
        public void StartListening(int maxResults, string language) { }
        public void Stop() { }
        public void Cancel() { }
    }

    // setting, headless, scripted, microphone device, device recogniser (null none, else supported?) -> chosen
    [Theory]
    [InlineData("auto", true, false, true, true, "scripted")]
    [InlineData("auto", false, true, true, true, "scripted")]
    [InlineData("auto", false, false, true, true, "device")]
    [InlineData("auto", false, false, false, true, "typed")]
    [InlineData("auto", false, false, true, false, "typed")]
    [InlineData(null, false, false, true, null, "typed")]
    [InlineData("typed", true, true, true, true, "typed")]
    [InlineData("scripted", false, false, true, true, "scripted")]
    [InlineData("sphinx", false, false, false, true, "device")]
    [InlineData("device", false, false, false, false, "typed")]
    [InlineData("Device", true, false, false, true, "device")]
    [InlineData("whatever", false, false, true, true, "typed")]
    [InlineData("whatever", true, false, true, true, "scripted")]
    public void The_setting_picks_the_recogniser(string? setting, bool headless, bool scripted, bool micDevice, bool? device, string chosen)
    {
        using var h = new HeadlessHost();
        // Null means that the platform offers no factory at all, which differs from a factory
        // whose recogniser says it is unsupported. Both end in the typed one.
        Func<EngineHost, ISpeechRecognizer>? factory = device is { } supported ? _ => new DeviceRecognizer(supported) : null;
        // Under "auto", headless or scripted wins before the device is considered, and a missing
        // microphone gives typed. Naming "device" or "sphinx" skips the microphone check, but not
        // the check for support. An unknown word gives scripted when headless and typed otherwise,
        // even where "auto" would take the device.
        var r = RecognizerChoice.Create(h.Host, setting, headless, scripted, micDevice, factory);
        string kind = r switch
        {
            ScriptedRecognizer => "scripted",
            TypedRecognizer => "typed",
            DeviceRecognizer => "device",
            _ => "?",
        };
        Assert.Equal(chosen, kind);
    }

    [Fact]
    public void A_device_recogniser_that_throws_falls_back_to_typed_with_a_warning()
    {
        using var h = new HeadlessHost();
        // Throws what .NET raises when a native library cannot be loaded. The failure must not
        // reach the caller, but its text has to show up among the host's problems.
        var r = RecognizerChoice.Create(h.Host, "device", false, false, true, _ => throw new DllNotFoundException("no library"));
        Assert.IsType<TypedRecognizer>(r);
        Assert.Contains(h.Problems(), e => e.Text.Contains("no library"));
    }
}
