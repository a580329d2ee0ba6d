/*
 * Turns text command lines into engine actions and JSON answers. Execute hands a line to Run,
 * which splits off the verb and then reads engine state, puts input on the schedule, or starts a
 * wait. The stepping loop must call BeforeStep ahead of a step and AfterStep behind it: the first
 * plays the input that is due, the second counts the wait down and sends its delayed answer. New
 * commands belong between steps and only while Busy is false, because a second wait would
 * overwrite the counters of the first, which would then go unanswered.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using PizzaShop.Engine;
using PizzaShop.Hosting;

namespace PizzaShop.Control;

/// <summary>What the control channel needs from the host it runs in.</summary>
public interface IControlHost
{
    /// <summary>
    /// When false, screenshot is refused before CapturePng is reached.
    /// </summary>
    bool HasWindow { get; }

    /// <summary>The current frame as PNG bytes (window only).</summary>
    byte[] CapturePng();

    /// <summary>A key the host itself handles (F11 toggles full screen).</summary>
    void HostKey(string key);
}

/// <summary>
/// Carries out control-channel commands between steps. Commands that take time (wait, frames) are
/// answered once that many steps have run; pointer and key commands schedule their events on the
/// coming steps and answer at once, so headless time still moves only through wait and frames.
/// </summary>
public sealed class ControlSession
{
    private static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Key names the channel accepts for "key".</summary>
    public static readonly IReadOnlySet<string> KeyNames = BuildKeyNames();

    private readonly Engine.Engine _engine;
    private readonly Action<string> _answer;
    private readonly IControlHost _host;
    /// <summary>
    /// Pointer and key commands share this one schedule, and so its capacity.
    /// </summary>
    private readonly InputSchedule _schedule = new();
    /// <summary>
    /// Steps left in the running wait; 0 means none is running.
    /// </summary>
    private int _waitSteps;
    /// <summary>
    /// The length the wait began with, kept because _waitSteps has reached 0 by the time the answer
    /// reports it.
    /// </summary>
    private int _waitTotal;

    public ControlSession(Engine.Engine engine, IControlHost host, Action<string> answer)
    {
        _engine = engine;
        _host = host;
        _answer = answer;
    }

    /// <summary>A wait or frames command is still running.</summary>
    public bool Busy => _waitSteps > 0;

    /// <summary>
    /// Set by quit and not cleared again; the session itself stops nothing.
    /// </summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Applies the events scheduled for the step about to run.</summary>
    public void BeforeStep() => _schedule.BeforeStep();

    /// <summary>Counts a finished step towards a running wait, answering when it is done.</summary>
    public void AfterStep()
    {
        // The count reaches 0 before the answer goes out, so Busy is already false when the answer
        // callback runs. The test for a positive count keeps idle steps from driving it negative.
        if (_waitSteps > 0 && --_waitSteps == 0) AnswerWaitDone();
    }

    /// <summary>
    /// Sends one answer for the line, or none yet when a wait has started. Exceptions from Run
    /// become error answers, so a bad command does not break the stepping loop.
    /// </summary>
    public void Execute(string line)
    {
        try
        {
            var answer = Run(line);
            if (answer is not null) Send(answer);
        }
        catch (ControlError e)
        {
            Send(Error(e.Message));
        }
        catch (Exception e)
        {
            // Only unexpected failures are logged and carry their type name; a ControlError is the
            // sender's mistake and its message is enough.
            Debug.LogException(e);
            Send(Error($"{e.GetType().Name}: {e.Message}"));
        }
    }

    /// <summary>
    /// Returns the answer to send now, or null when AfterStep will send it later. Refusals are
    /// thrown as ControlError.
    /// </summary>
    private JsonObject? Run(string line)
    {
        if (line == ControlChannel.TooLongLine) throw new ControlError($"line longer than {ControlChannel.MaxLineLength} characters; not read");
        // Only the first blank splits, so "pref a b" gives the verb "pref" and the rest "a b".
        // Verbs that don't want stray blanks trim or split the rest themselves.
        int blank = line.IndexOf(' ');
        var verb = blank < 0 ? line : line[..blank];
        var rest = blank < 0 ? "" : line[(blank + 1)..];
        switch (verb)
        {
            case "wait":
                {
                    float s = Floats(rest, 1, "wait S")[0];
                    if (s < 0 || s > 1e6f) throw new ControlError("wait needs seconds from 0 to 1000000");
                    // Rounds to the nearest whole step: at a step of 0.02 s, "wait 0.5" runs 25
                    // steps, while "wait 0.005" rounds to 0 and is answered at once.
                    return StartWait((int)MathF.Round(s / TimeState.Step));
                }
            case "frames":
                {
                    // A number too large for an int fails the parse and gets the same error as
                    // text; a minus sign parses, so negatives need their own test.
                    if (!int.TryParse(rest.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 0)
                        throw new ControlError("frames needs a whole number of steps, 0 or more");
                    return StartWait(n);
                }
            case "click":
                {
                    // Converted to screen pixels now, not when the event plays, so a window resize
                    // in between does not move the click.
                    var p = Point(Floats(rest, 2, "click X Y"));
                    // Offset 0 puts press and release on the same step, in this order.
                    SchedulePointer(0, _ =>
                    {
                        Pointer(PointerAction.Down, p);
                        Pointer(PointerAction.Up, p);
                    });
                    return Ok();
                }
            case "down":
            case "move":
            case "up":
                {
                    var p = Point(Floats(rest, 2, verb + " X Y"));
                    var action = verb == "down" ? PointerAction.Down : verb == "move" ? PointerAction.Move : PointerAction.Up;
                    SchedulePointer(0, _ => Pointer(action, p));
                    return Ok();
                }
            case "drag":
                {
                    var v = Floats(rest, 5, "drag X1 Y1 X2 Y2 S");
                    if (v[4] < 0 || v[4] > 3600) throw new ControlError("drag needs seconds from 0 to 3600");
                    // At least one step, so a drag of 0 seconds still presses, moves and releases,
                    // and the division by steps below never meets zero.
                    int steps = Math.Max(1, (int)MathF.Round(v[4] / TimeState.Step));
                    var from = new Vector2(v[0], v[1]);
                    var to = new Vector2(v[2], v[3]);
                    // Pressed at the start, one move a step to the end point, released on the step after.
                    long frames = SchedulePointer(steps + 1, i =>
                    {
                        // With steps = 3, i runs from 0 to 4: press at 0, moves at 1/3, 2/3 and
                        // the full distance, release at 4. Points are converted as each event
                        // plays, so a drag follows a window resize.
                        if (i == 0) Pointer(PointerAction.Down, Point(from));
                        else if (i <= steps) Pointer(PointerAction.Move, Point(Vector2.Lerp(from, to, i / (float)steps)));
                        else Pointer(PointerAction.Up, Point(to));
                    });
                    var answer = Ok();
                    // Includes the wait behind earlier pointer commands, so it can exceed this
                    // drag's own length.
                    answer["frames"] = (int)frames;
                    return answer;
                }
            case "key":
                {
                    var name = rest.Trim();
                    // The match is case-sensitive: "A" is accepted, "a" is refused.
                    if (!KeyNames.Contains(name)) throw new ControlError($"unknown key '{name}' (for example Escape, F11, Enter, Space, A, 1)");
                    ScheduleKey(0, _ =>
                    {
                        _engine.InputSystem.QueueKey(name, true);
                        _engine.InputSystem.QueueKey(name, false);
                        // Runs inside the scheduled action, so the host sees the key on the step
                        // that plays it, not when the command arrives.
                        _host.HostKey(name);
                    });
                    return Ok();
                }
            case "find":
                {
                    // The name is passed on untrimmed, so blanks inside or around it count.
                    if (rest.Length == 0) throw new ControlError("find needs a name");
                    var answer = Ok();
                    answer["objects"] = SceneReport.Find(_engine, rest);
                    return answer;
                }
            case "dump":
                {
                    NoArguments(verb, rest);
                    var answer = Ok();
                    answer["objects"] = SceneReport.Dump(_engine);
                    return answer;
                }
            case "pref":
                {
                    // The key is the rest of the line verbatim: keys may hold blanks.
                    if (blank < 0 || rest.Length == 0) throw new ControlError("pref needs a key");
                    var store = _engine.Store;
                    var type = store.TypeOf(rest);
                    var answer = Ok();
                    answer["key"] = rest;
                    answer["type"] = type switch { SaveValueType.Int => "int", SaveValueType.Float => "float", SaveValueType.String => "string", _ => "none" };
                    // JSON has no NaN or infinity and the serializer would throw on them, so such
                    // floats go out as text, for example "NaN". A key with no stored type answers
                    // null.
                    answer["value"] = type switch
                    {
                        SaveValueType.Int => JsonValue.Create(store.GetInt(rest)),
                        SaveValueType.Float => float.IsFinite(store.GetFloat(rest)) ? JsonValue.Create(store.GetFloat(rest)) : JsonValue.Create(store.GetFloat(rest).ToString(CultureInfo.InvariantCulture)),
                        SaveValueType.String => JsonValue.Create(store.GetString(rest)),
                        _ => null,
                    };
                    return answer;
                }
            case "scene":
                {
                    NoArguments(verb, rest);
                    var answer = Ok();
                    answer["scene"] = _engine.Scenes.activeSceneName;
                    answer["timeScale"] = _engine.TimeState.timeScale;
                    answer["time"] = SceneReport.Number((float)_engine.TimeState.realtimeSinceStartupAsDouble);
                    answer["frame"] = _engine.TimeState.frameCount;
                    return answer;
                }
            case "screenshot":
                {
                    if (!_host.HasWindow) throw new ControlError("screenshot needs the window (this run is headless)");
                    if (rest.Trim().Length == 0) throw new ControlError("screenshot needs a file name");
                    string file;
                    byte[] png;
                    try
                    {
                        // Checked before the capture, so a refused name costs no frame.
                        OutputFile.Check(rest.Trim(), OutputKind.Png);
                        png = _host.CapturePng();
                        file = OutputFile.Write(rest.Trim(), OutputKind.Png, png);
                    }
                    catch (UsageException e)
                    {
                        // Rethrown as ControlError so that Execute sends the plain message without
                        // logging an exception.
                        throw new ControlError(e.Message);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        throw new ControlError($"cannot write {rest.Trim()}: {e.Message}");
                    }
                    var answer = Ok();
                    answer["file"] = file;
                    answer["bytes"] = png.Length;
                    return answer;
                }
            case "quit":
                NoArguments(verb, rest);
                QuitRequested = true;
                return Ok();
            // Reached by an empty line and also by one that starts with a blank, since the verb is
            // what precedes the first blank.
            case "":
                throw new ControlError("empty command");
            default:
                throw new ControlError($"unknown command '{verb}' (wait, frames, click, down, move, up, drag, key, find, dump, pref, scene, screenshot, quit)");
        }
    }

    /// <summary>
    /// Null tells Execute to send nothing, leaving the answer to AfterStep.
    /// </summary>
    private JsonObject? StartWait(int steps)
    {
        // Zero must be answered here: AfterStep answers only when a positive count drops to 0, so
        // the sender would otherwise wait forever.
        if (steps == 0)
        {
            var answer = Ok();
            answer["frames"] = 0;
            answer["time"] = SceneReport.Number((float)_engine.TimeState.realtimeSinceStartupAsDouble);
            return answer;
        }
        _waitSteps = steps;
        _waitTotal = steps;
        return null;
    }

    private void AnswerWaitDone()
    {
        var answer = Ok();
        answer["frames"] = _waitTotal;
        answer["time"] = SceneReport.Number((float)_engine.TimeState.realtimeSinceStartupAsDouble);
        Send(answer);
    }

    private void ScheduleKey(int lastOffset, Action<int> play) => Add(lastOffset, play, pointer: false);

    /// <summary>Schedules a pointer command behind any still playing out; returns the steps until its last event.</summary>
    private long SchedulePointer(int lastOffset, Action<int> play) => Add(lastOffset, play, pointer: true);

    private long Add(int lastOffset, Action<int> play, bool pointer)
    {
        // Checked before adding, so a refused command leaves no events behind.
        if (_schedule.Full)
            throw new ControlError($"{InputSchedule.Capacity} pointer and key commands are already waiting to play out; let them run (wait, frames) before sending more");
        return _schedule.Add(lastOffset, play, pointer);
    }

    private void Pointer(PointerAction action, Vector2 screen) => _engine.InputSystem.QueuePointer(action, screen);

    /// <summary>A reference-canvas point (origin top-left) to screen pixels at the current window size.</summary>
    private Vector2 Point(Vector2 reference) => _engine.Camera.ReferenceToScreenPoint(reference);

    private Vector2 Point(float[] v) => Point(new Vector2(v[0], v[1]));

    /// <summary>A command that takes nothing refuses what follows it rather than guess what was meant.</summary>
    private static void NoArguments(string verb, string rest)
    {
        // For example, "quit now" is refused and the game keeps running.
        if (rest.Trim().Length > 0) throw new ControlError($"{verb} takes no arguments (got '{rest.Trim()}')");
    }

    private static float[] Floats(string args, int count, string usage)
    {
        // Repeated blanks between numbers are ignored, but the count must match exactly.
        var parts = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != count) throw new ControlError($"usage: {usage}");
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            // TryParse accepts "NaN" and turns "1e40" into infinity. Both are refused here, since
            // NaN would pass the callers' range checks: neither s < 0 nor s > 1e6 holds for it.
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
                throw new ControlError($"'{parts[i]}' is not a number (usage: {usage})");
        }
        return values;
    }

    /// <summary>
    /// Builds a new object per call because callers add their own fields to it.
    /// </summary>
    private static JsonObject Ok() => new() { ["ok"] = true };

    private static JsonObject Error(string message) => new() { ["ok"] = false, ["error"] = message };

    /// <summary>
    /// Written without indentation, which keeps an answer on a single line as the channel requires.
    /// </summary>
    private void Send(JsonObject answer) => _answer(answer.ToJsonString(Json));

    /// <summary>
    /// Gives 68 names: the 20 listed, F1 to F12, the capital letters and the digits.
    /// </summary>
    private static HashSet<string> BuildKeyNames()
    {
        var names = new HashSet<string>(StringComparer.Ordinal)
        {
            "Escape", "Enter", "Space", "Backspace", "Tab", "Delete", "Home", "End", "PageUp", "PageDown",
            "Left", "Right", "Up", "Down", "LeftShift", "RightShift", "LeftControl", "RightControl", "LeftAlt", "RightAlt",
        };
        for (int i = 1; i <= 12; i++) names.Add("F" + i);
        for (char c = 'A'; c <= 'Z'; c++) names.Add(c.ToString());
        for (char c = '0'; c <= '9'; c++) names.Add(c.ToString());
        return names;
    }

    /// <summary>
    /// Marks a refusal whose message is meant for the sender as it stands.
    /// </summary>
    private sealed class ControlError(string message) : Exception(message);
}
