using System.Diagnostics;
using System.Reflection;
using PizzaShop.Engine;

namespace PizzaShop.Bench;

/// <summary>
/// Where a state's step goes: the step taken apart into its phases (the engine's own order), each
/// behaviour's Update and LateUpdate timed and weighed by its type, the bytes each allocates on the
/// game's thread counted around it. Steps the same things in the same order as <c>Engine.Step</c>
/// without drawing; the figures are per step, averaged over the run.
/// <code>dotnet run -c Release --project bench/PizzaShop.Bench -- profile [STATE|all|rubbing-stores] [STEPS]</code>
/// </summary>
internal static class StepProfile
{
    private static readonly FieldInfo SweepDue = typeof(Engine.Engine).GetField("_sweepDue", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingFieldException("Engine._sweepDue");

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "rubbing-stores") return Rubbing();
        var states = args.Length > 0 && args[0] != "all" ? [args[0]] : PlayState.Names;
        int steps = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 20_000;
        foreach (var name in states)
        {
            using var state = PlayState.Make(name);
            Profile(name, state, steps);
        }
        return 0;
    }

    /// <summary>
    /// Rubbing sauce on while its price still charges (the dollars are written on every step that
    /// moves) and after it has run out, over the store in memory and over the file store.
    /// </summary>
    private static int Rubbing()
    {
        // A second of rubbing first, so that the windows measured run compiled code at its final tier.
        using (var warm = PlayState.Rubbing(null))
        {
            var clock = Stopwatch.StartNew();
            while (clock.ElapsedMilliseconds < 1_000) warm.Step();
        }
        foreach (bool file in new[] { false, true, false, true, false, true })
        {
            var dir = Path.Combine(Path.GetTempPath(), "pizza-shop-bench", Guid.NewGuid().ToString("N"));
            var store = file ? new SqliteSaveStore(dir) : null;
            using (var state = PlayState.Rubbing(store))
            {
                var counter = (CountingSaveStore)state.Engine.Store;
                double Window(int steps, out double sets, out double bytes)
                {
                    long before = counter.sets, allocated = GC.GetAllocatedBytesForCurrentThread();
                    var clock = Stopwatch.StartNew();
                    for (int i = 0; i < steps; i++) state.Step();
                    sets = (counter.sets - before) / (double)steps;
                    bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)steps;
                    return clock.Elapsed.TotalMicroseconds / steps;
                }
                // The charge runs 5 s of moving; the first 30 steps are left out (first use of every path).
                Window(30, out _, out _);
                double charging = Window(240, out double chargeSets, out double chargeBytes);
                Window(120, out _, out _);
                double after = Window(600, out double afterSets, out double afterBytes);
                Console.WriteLine($"rubbing over the {(file ? "file" : "memory")} store: charging {charging:0.00} µs a step ({chargeSets:0.00} sets, {chargeBytes:0.0} B), " +
                                  $"after {after:0.00} µs ({afterSets:0.00} sets, {afterBytes:0.0} B)");
            }
            store?.Dispose();
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
        return 0;
    }

    private sealed class Tally
    {
        public long ticks, bytes, calls;
    }

    private static void Profile(string name, PlayState state, int steps)
    {
        var engine = state.Engine;
        // Warm up for a second: every path the state takes compiled at its final tier, its caches filled.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1_000) state.Step();

        // The plain step first, as the game takes it.
        var store = engine.Store as CountingSaveStore;
        long sets = store?.sets ?? 0, unchanged = store?.unchanged ?? 0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var whole = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) state.Step();
        whole.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        sets = (store?.sets ?? 0) - sets;
        unchanged = (store?.unchanged ?? 0) - unchanged;

        // What the plain steps allocate, by type: the runtime reports one allocation in about every 100 KB.
        var sampled = new Dictionary<string, int>();
        using (new AllocationSampler(sampled))
            for (int i = 0; i < steps; i++) state.Step();

        var phases = new Dictionary<string, Tally>();
        var behaviours = new Dictionary<(Type, bool late), Tally>();
        for (int i = 0; i < steps; i++) ProfiledStep(state, phases, behaviours);

        double per = 1.0 / steps;
        double Us(long ticks) => ticks * 1e6 / Stopwatch.Frequency * per;
        Console.WriteLine($"== {name}: {CountObjects(engine)} objects, {engine.Lifecycle.updatables.Count} updating, {engine.Lifecycle.lateUpdatables.Count} late, {engine.Routines.Count} routines");
        Console.WriteLine($"   step: {whole.Elapsed.TotalMicroseconds * per:0.00} µs, {allocated * per:0.0} B ({steps} steps; {steps / 60.0 / whole.Elapsed.TotalSeconds:0} game s per wall s)");
        if (store is not null) Console.WriteLine($"   save store: {sets * per:0.000} sets per step, {unchanged * per:0.000} of them to the value the key had");
        Console.WriteLine("   phases (profiled):");
        foreach (var (phase, t) in phases)
            Console.WriteLine($"     {phase,-14} {Us(t.ticks),8:0.00} µs {t.bytes * per,8:0.0} B");
        Console.WriteLine("   behaviours, costliest first:");
        string Name((Type type, bool late) k) => (k.late ? "late " : "") + k.type.Name;
        foreach (var (key, t) in behaviours.OrderByDescending(kv => kv.Value.ticks).Take(20))
            Console.WriteLine($"     {Name(key),-34} {Us(t.ticks),8:0.00} µs {t.bytes * per,8:0.0} B {t.calls * per,6:0.0} calls");
        foreach (var (key, t) in behaviours.Where(kv => kv.Value.bytes > 0).OrderByDescending(kv => kv.Value.bytes))
            Console.WriteLine($"   allocates: {Name(key)} {t.bytes * per:0.0} B per step");
        foreach (var (type, count) in sampled.OrderByDescending(kv => kv.Value).Take(12))
            Console.WriteLine($"   sampled allocation: {type} x{count}");
    }

    private static int CountObjects(Engine.Engine engine)
    {
        int Count(SceneObject o) => 1 + o.children.Sum(Count);
        return engine.Roots.Sum(Count);
    }

    private static void ProfiledStep(PlayState state, Dictionary<string, Tally> phases, Dictionary<(Type, bool), Tally> behaviours)
    {
        var engine = state.Engine;
        engine.MakeCurrent();
        void Phase(string name, Action run)
        {
            if (!phases.TryGetValue(name, out var t)) phases[name] = t = new Tally();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long at = Stopwatch.GetTimestamp();
            run();
            t.ticks += Stopwatch.GetTimestamp() - at;
            t.bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            t.calls++;
        }
        void Each(List<Behaviour> list, bool late)
        {
            int count = list.Count;
            for (int i = 0; i < count; i++)
            {
                var b = list[i];
                if (!b.started || !b.isActiveAndEnabled) continue;
                var key = (b.GetType(), late);
                if (!behaviours.TryGetValue(key, out var t)) behaviours[key] = t = new Tally();
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long at = Stopwatch.GetTimestamp();
                try { if (late) b.InvokeLateUpdate(); else b.InvokeUpdate(); }
                catch (Exception e) { PizzaShop.Engine.Debug.LogError($"{b}: {e}"); }
                t.ticks += Stopwatch.GetTimestamp() - at;
                t.bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
                t.calls++;
            }
        }

        Phase("keep state", state.Keep);
        Phase("time", engine.TimeState.Advance);
        Phase("triggers", engine.Triggers.Step);
        Phase("input", () => engine.InputSystem.Process(engine.TimeState.frameCount));
        Phase("starts", engine.Lifecycle.RunStarts);
        Phase("updates", () => Each(engine.Lifecycle.updatables, late: false));
        Phase("routines", engine.Routines.RunDue);
        Phase("tweens", engine.Tweens.Update);
        Phase("late updates", () => Each(engine.Lifecycle.lateUpdatables, late: true));
        Phase("end of frame", () =>
        {
            engine.inEndOfFramePhase = true;
            engine.Routines.RunEndOfFrame();
            engine.inEndOfFramePhase = false;
        });
        Phase("destroys", engine.FlushDestroys);
        Phase("scene switch", engine.Scenes.EndOfStep);
        Phase("audio", engine.Audio.Update);
        // Read outside the phase: reflection boxes the flag.
        if (SweepDue.GetValue(engine) is true)
        {
            SweepDue.SetValue(engine, false);
            Phase("sweep", () =>
            {
                engine.Lifecycle.Sweep();
                engine.Triggers.Sweep();
            });
        }
    }
}

/// <summary>Counts the runtime's allocation samples by type name while it lives.</summary>
internal sealed class AllocationSampler(Dictionary<string, int> counts) : System.Diagnostics.Tracing.EventListener
{
    private bool _on = true;

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        // The runtime's GC keyword at verbose level carries the allocation ticks.
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (!_on || !(e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) ?? false) || e.Payload is null) return;
        int at = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (at < 0 || e.Payload[at] is not string type) return;
        lock (counts) counts[type] = counts.GetValueOrDefault(type) + 1;
    }

    public override void Dispose()
    {
        _on = false;
        base.Dispose();
    }
}
