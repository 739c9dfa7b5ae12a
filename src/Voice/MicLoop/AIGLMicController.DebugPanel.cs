/*
 * Draws the loop's live values anew on each overlay pass and writes edited ones straight back into
 * the fields that OnUpdate and the state methods read. Enabling the component registers it with
 * the overlay and disabling it removes it. OnGui sets the scale, then DrawDebugPanel lays
 * everything out from top to bottom with a running y. The state buttons call the same MStart
 * methods as the frame loop, but without its transition tests.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Text;

namespace Chatterly.Voice.MicLoop;

/// <summary>
/// The loop's developer panel, drawn over the room while <see cref="_dbgMode"/> is set: the recording's rate and
/// length, the state with its positions and times, the engine's memory, the thresholds and levels with their
/// sliders, buttons that drive the states, and the debug log.
/// </summary>
public partial class AIGLMicController : IOverlayGuiClient
{
    public const float DebugPanelWidth = 400f;

    public Vector2 m_dbg_gui_scrollPos;

    private readonly StringBuilder _dbgText = new();

    protected override void OnEnabled() => OverlayGui.Of(Host).AddClient(this);

    protected override void OnDisabled() => OverlayGui.Of(Host).RemoveClient(this);

    void IOverlayGuiClient.OnGui(OverlayGui gui)
    {
        if (!_dbgMode || !IsActiveAndEnabled) return;
        var kept = gui.Scale;
        // The layout is written for 400 units across, so a logical width of 800 gives a scale of
        // 2.
        float s = Screen.Of(Host).LogicalWidth / DebugPanelWidth;
        gui.Scale = new Vector2(s, s);
        // The scale belongs to the shared gui, so it has to be put back even when drawing throws.
        try { DrawDebugPanel(gui); }
        finally { gui.Scale = kept; }
    }

    private void DrawDebugPanel(OverlayGui gui)
    {
        const float font = 13f, row = 22f, label = 130f;
        m_dbg_gui_scrollPos = gui.BeginScrollView(new Rect(10f, 10f, 390f, 523f), m_dbg_gui_scrollPos, new Rect(0f, 0f, 370f, 800f));
        float y = 0f;
        gui.Label(new Rect(0f, y + 3f, label, row), "RecFreq", font);
        // The floor of 1000 keeps a cleared or half-typed field from giving a zero or negative
        // rate. The microphone receives the value when MStartListen or MStartRecord next starts a
        // recording.
        _Mic_Rec_Freq = Math.Max(1000, gui.IntField(new Rect(label, y, 160f, row), _Mic_Rec_Freq, font));
        y += row + 2f;
        gui.Label(new Rect(0f, y + 3f, label, row), "_Mic_Max_Rec_Sec", font);
        _Mic_Max_Rec_Sec = Math.Max(1, gui.IntField(new Rect(label, y, 160f, row), _Mic_Max_Rec_Sec, font));
        y += row + 4f;

        var b = _dbgText.Clear();
        b.Append("_Rec_Freq: ").Append(_Mic_Rec_Freq).Append(" , _Max_Rec_Sec: ").Append(_Mic_Max_Rec_Sec).Append(' ').Append(_Status)
            .Append("\nm_rec_start_pos:").Append(m_rec_start_pos).Append(" m_rec_end_pos:").Append(m_rec_end_pos)
            .Append("\n_Had_Lis_Secs: ").Append(Num(_Had_Lis_Secs)).Append("\n_Had_Rec_Secs: ").Append(Num(_Had_Rec_Secs))
            .Append("\n_Had_Ply_Secs: ").Append(Num(_Had_Ply_Secs));
        // GetGCMemoryInfo describes the last collection and GetTotalMemory the present moment, so
        // the bytes in use can exceed the committed ones; the last figure is therefore held at 0
        // or above.
        var memory = GC.GetGCMemoryInfo();
        long inUse = GC.GetTotalMemory(false);
        b.Append("\nHeap size: ").Append(memory.HeapSizeBytes).Append("\nIn use: ").Append(inUse)
            .Append("\nTotal allocated: ").Append(GC.GetTotalAllocatedBytes()).Append("\nTotal reserved: ").Append(memory.TotalCommittedBytes)
            .Append("\nReserved but free: ").Append(Math.Max(0L, memory.TotalCommittedBytes - inUse));
        gui.Box(new Rect(0f, y, 370f, 200f));
        gui.Label(new Rect(6f, y + 4f, 360f, 196f), b.ToString(), font);
        y += 204f;

        _RecStaThre = Row(gui, ref y, "_RecStaThre=", _RecStaThre, 0f, 1f, true);
        _RecEndThre = Row(gui, ref y, "_RecEndThre=", _RecEndThre, 0f, 1f, true);
        // Rows passed false serve as gauges: their result is dropped, and the next pass draws the
        // measured value again.
        Row(gui, ref y, "_AvgVol= ", _AvgVol, 0f, 1f, false);
        Row(gui, ref y, "_AvgVolDrg= ", _AvgVol_Dragged, 0f, 1f, false);
        Row(gui, ref y, "_AvgVolDur= ", _AvgVol_Duration, 0f, _AvgVol_DurationStart, false);
        _TalkMinBound = Row(gui, ref y, "_TalkMinBound= ", _TalkMinBound, 0f, 1f, true);
        _TalkMaxBound = Row(gui, ref y, "_TalkMaxBound= ", _TalkMaxBound, 0f, 1f, true);
        Row(gui, ref y, "_TalkValNormal= ", _TalkValNormal, 0f, 1f, false);
        // Without a live source this row is left out and everything below moves up by 22.
        if (AudioSouceSet.AliveOrNull() is { } source) source.Pitch = Row(gui, ref y, "audio.pitch= ", source.Pitch, 0.2f, 3f, true);

        float bw = 70f;
        if (gui.Button(new Rect(0f, y, bw, row), "MicDevInfo", font)) LogDevices();
        if (gui.Button(new Rect(bw + 4f, y, bw, row), "StartListen", font)) { Logger.Info("StartListen"); MStartListen(ListenDelay); }
        if (gui.Button(new Rect((bw + 4f) * 2, y, bw, row), "StartRecord", font)) { Logger.Info("StartRecord"); MStartRecord(); }
        if (gui.Button(new Rect((bw + 4f) * 3, y, bw, row), "StartPlay", font)) { Logger.Info("StartPlay"); MStartPlay(); }
        // Closing also stops dbg_log from adding entries, because both depend on _dbgMode.
        if (gui.Button(new Rect((bw + 4f) * 4, y, 60f, row), "Close", font)) _dbgMode = false;
        y += row + 4f;
        // The log takes what is left of the 800 units: with the pitch row drawn, y is 478 here and
        // the box is 322 high.
        gui.Box(new Rect(0f, y, 370f, 800f - y));
        gui.Label(new Rect(6f, y + 4f, 360f, 800f - y - 8f), m_dbg_log_str, font);
        gui.EndScrollView();
    }

    /// <summary>
    /// Draws a caption with its value and a slider, then moves y down by 22 for the next row. The
    /// slider's position is returned only when editable; otherwise the caller gets current back
    /// unchanged.
    /// </summary>
    private static float Row(OverlayGui gui, ref float y, string caption, float current, float min, float max, bool editable)
    {
        const float font = 13f, row = 20f;
        gui.Label(new Rect(0f, y + 2f, 170f, row), caption + current.ToString("0.0000", CultureInfo.InvariantCulture), font);
        float moved = gui.Slider(new Rect(175f, y, 190f, row), current, min, max);
        y += row + 2f;
        return editable ? moved : current;
    }

    private static string Num(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes to the Logger, so the list does not appear in the panel's own log box.
    /// </summary>
    private void LogDevices()
    {
        Logger.Info("MicDevInfo");
        var mic = Engine.Audio.Microphone.Of(Host);
        var devices = mic.Devices;
        for (int i = 0; i < devices.Count; i++)
        {
            var (low, high) = mic.GetCaps(devices[i]);
            Logger.Info("dev" + i.ToString(CultureInfo.InvariantCulture) + ":" + devices[i] + ", \tfreq[ " + low.ToString(CultureInfo.InvariantCulture)
                + " ~ " + high.ToString(CultureInfo.InvariantCulture) + " ] ");
        }
        Logger.Info("----------");
    }
}
