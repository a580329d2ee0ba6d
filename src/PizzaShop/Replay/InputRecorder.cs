using System.Globalization;
using System.Numerics;
using System.Text;
using PizzaShop.Engine;
using PizzaShop.Hosting;

namespace PizzaShop.Replay;

/// <summary>
/// Writes a run's recording as it goes (--record FILE): the header when the run starts, then every
/// input event the engine applies, each line on disk before the step goes on, so a crash or a kill
/// leaves a file that replays up to that point. The window's size and focus are recorded before the
/// step that first sees them; points go into the file as reference pixels.
/// </summary>
public sealed class InputRecorder : IInputRecorder, IDisposable
{
    private readonly Engine.Engine _engine;
    private readonly StreamWriter _writer;
    private (int width, int height) _size;
    private bool _ended;
    private bool _broken;

    private InputRecorder(Engine.Engine engine, StreamWriter writer, string path)
    {
        _engine = engine;
        _writer = writer;
        Path = path;
        _size = (engine.Screen.width, engine.Screen.height);
    }

    /// <summary>The recording's full path.</summary>
    public string Path { get; }

    /// <summary>
    /// Starts a recording of <paramref name="engine"/>, which has not stepped yet, at <paramref name="path"/>
    /// (already checked by the file rule). The header goes to a file beside it that is then moved into
    /// place and written on, so a link planted there is replaced, not followed.
    /// </summary>
    public static InputRecorder Start(string path, Engine.Engine engine, DateTime clock, string scene, string content, string? ads, IReadOnlyList<PrefRow> rows)
    {
        var full = OutputFile.Check(path, ReplayFormat.Kind);
        var temp = OutputFile.TempBeside(full);
        var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        try
        {
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            stream.Dispose();
            File.Delete(temp);
            throw;
        }
        var writer = new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" };
        var recorder = new InputRecorder(engine, writer, full);
        var header = new StringBuilder();
        header.Append(ReplayFormat.Magic).Append(' ').Append(ReplayFormat.Version).Append('\n');
        header.Append("# Pizza Shop input recording. Replay it with: --headless --replay FILE\n");
        header.Append("seed ").Append(engine.Random.seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        header.Append("clock ").Append(clock.ToString(ReplayFormat.ClockFormat, CultureInfo.InvariantCulture)).Append('\n');
        header.Append("size ").Append(engine.Screen.width).Append(' ').Append(engine.Screen.height).Append('\n');
        header.Append("scene ").Append(scene).Append('\n');
        header.Append("content ").Append(content).Append('\n');
        if (ads is not null) header.Append("ads ").Append(ReplayFormat.Quote(ads)).Append('\n');
        foreach (var row in rows) header.Append("pref ").Append(ReplayFormat.Row(row)).Append('\n');
        header.Append("begin\n");
        recorder.Write(header.ToString());
        engine.InputSystem.Recorder = recorder;
        return recorder;
    }

    public void BeginStep(int step) => NoteSize(step);

    public void Pointer(int step, PointerAction action, Vector2 screen, Vector2 wheel)
    {
        var (x, y) = ReferencePoints.ToReference(_engine, screen);
        var kind = action switch
        {
            PointerAction.Down => ReplayEventKind.Down,
            PointerAction.Move => ReplayEventKind.Move,
            PointerAction.Up => ReplayEventKind.Up,
            _ => ReplayEventKind.Wheel,
        };
        Line(new ReplayEvent(step, kind, x, y, wheel));
    }

    public void Key(int step, string key, bool down) =>
        Line(new ReplayEvent(step, down ? ReplayEventKind.KeyDown : ReplayEventKind.KeyUp, key: key));

    /// <summary>The window gained or lost focus; the engine is told just before its next step.</summary>
    public void Focus(bool focused)
    {
        int step = _engine.TimeState.frameCount + 1;
        NoteSize(step);
        Line(new ReplayEvent(step, ReplayEventKind.Focus, focused: focused));
    }

    /// <summary>The run ended normally: its last step and the save store as it is now.</summary>
    public void Finish()
    {
        if (_ended) return;
        _ended = true;
        var end = new StringBuilder();
        end.Append("end ").Append(_engine.TimeState.frameCount.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var row in PrefRow.Of(_engine.Store)) end.Append("final ").Append(ReplayFormat.Row(row)).Append('\n');
        Write(end.ToString());
    }

    /// <summary>Ends the file; a run that did not finish (a crash) ends on the step it stopped in, without final rows.</summary>
    public void Dispose()
    {
        if (_engine.InputSystem.Recorder == this) _engine.InputSystem.Recorder = null;
        if (!_ended)
        {
            _ended = true;
            Write($"# the run stopped here without finishing\nend {_engine.TimeState.frameCount.ToString(CultureInfo.InvariantCulture)}\n");
        }
        try { _writer.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        Debug.Log($"input recorded to {Path}");
    }

    private void NoteSize(int step)
    {
        var now = (_engine.Screen.width, _engine.Screen.height);
        if (now == _size) return;
        _size = now;
        Line(new ReplayEvent(step, ReplayEventKind.Size, width: now.width, height: now.height));
    }

    private void Line(ReplayEvent e) => Write(ReplayFormat.Event(e) + "\n");

    private void Write(string text)
    {
        if (_broken) return;
        try
        {
            _writer.Write(text);
            _writer.Flush();
        }
        catch (IOException e)
        {
            // A full disk stops the recording, not the game.
            _broken = true;
            Debug.LogError($"the recording {Path} stopped: {e.Message}");
        }
    }
}
