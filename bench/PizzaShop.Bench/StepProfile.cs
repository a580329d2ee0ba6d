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
/// <code>dotnet run -c Release --project bench/PizzaShop.Bench -- profile day [DAY] [careful|sloppy] [SEED]</code>
/// </summary>
internal static class StepProfile
{
    private static readonly FieldInfo SweepDue = typeof(Engine.Engine).GetField("_sweepDue", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingFieldException("Engine._sweepDue");

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "rubbing-stores") return Rubbing();
        if (args.Length > 0 && args[0] == "day") return BotDay(args[1..]);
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

    /// <summary>
    /// "day [DAY] [careful|sloppy] [SEED]": the bot plays a day to its report, three times with the
    /// same seeds (to compile, plain, taken apart): the bot's and the game's time and bytes a step.
    /// </summary>
    private static int BotDay(string[] args)
    {
        int day = args.Length > 0 ? int.Parse(args[0]) : 3;
        var style = args.Length > 1 && args[1] == "sloppy" ? PizzaShop.Game.bot.BotStyle.sloppy : PizzaShop.Game.bot.BotStyle.careful;
        int seed = args.Length > 2 ? int.Parse(args[2]) : 1;
        const int Limit = 900 * 60;
        using (var warm = PlayState.BotDay(day, style, seed))
            for (int i = 0; i < Limit && !warm.Done(); i++) warm.Step();

        var slowSteps = new HashSet<int>();
        using (var state = PlayState.BotDay(day, style, seed))
        {
            var engine = state.Engine;
            var store = (CountingSaveStore)engine.Store;
            long botTicks = 0, stepTicks = 0, botBytes = 0, stepBytes = 0, sets = store.sets;
            // Steps by their cost: under 10 µs, under 100 µs, under 1 ms, and longer.
            var slow = new int[4];
            var slowTicks = new long[4];
            int steps = 0;
            var sampled = new Dictionary<string, int>();
            using var sampler = new AllocationSampler(sampled);
            var wall = Stopwatch.StartNew();
            for (; steps < Limit && !state.Done(); steps++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread(), t0 = Stopwatch.GetTimestamp();
                state.Keep();
                long b1 = GC.GetAllocatedBytesForCurrentThread(), t1 = Stopwatch.GetTimestamp();
                engine.Step(render: false);
                long t2 = Stopwatch.GetTimestamp();
                botTicks += t1 - t0;
                stepTicks += t2 - t1;
                long us = (t2 - t1) * 1_000_000 / Stopwatch.Frequency;
                if (us >= 30) slowSteps.Add(steps);
                int bucket = us < 10 ? 0 : us < 100 ? 1 : us < 1_000 ? 2 : 3;
                slow[bucket]++;
                slowTicks[bucket] += t2 - t1;
                botBytes += b1 - b0;
                stepBytes += GC.GetAllocatedBytesForCurrentThread() - b1;
            }
            wall.Stop();
            double per = 1.0 / steps;
            double Us(long ticks) => ticks * 1e6 / Stopwatch.Frequency * per;
            Console.WriteLine($"== day {day} ({style}, seed {seed}): {(state.Done() ? "report reached" : "no report")} after {steps} steps ({steps / 60.0:0} game s) in {wall.Elapsed.TotalSeconds:0.000} s: {steps / 60.0 / wall.Elapsed.TotalSeconds:0} game s per wall s");
            Console.WriteLine($"   bot {Us(botTicks):0.00} µs, {botBytes * per:0.0} B; game step {Us(stepTicks):0.00} µs, {stepBytes * per:0.0} B; {(store.sets - sets) * per:0.000} sets a step");
            string[] bands = ["under 10 µs", "10-100 µs", "0.1-1 ms", "over 1 ms"];
            sampler.Dispose();
            foreach (var (type, count) in sampled.OrderByDescending(kv => kv.Value).Take(12))
                Console.WriteLine($"   sampled allocation: {type} x{count}");
            Console.WriteLine("   steps " + string.Join(", ", bands.Select((b, i) => $"{b}: {slow[i]} ({100.0 * slowTicks[i] / stepTicks:0}% of the time)")));
        }

        using (var state = PlayState.BotDay(day, style, seed))
        {
            // Taken apart step by step (the same steps again: the seeds are the same), and the steps
            // that took 30 µs or more when played plain summed apart as well.
            var phases = new Dictionary<string, Tally>();
            var behaviours = new Dictionary<(Type, bool late), Tally>();
            var slowPhases = new Dictionary<string, Tally>();
            var slowBehaviours = new Dictionary<(Type, bool late), Tally>();
            int steps = 0;
            for (; steps < Limit && !state.Done(); steps++)
            {
                var stepPhases = new Dictionary<string, Tally>();
                var stepBehaviours = new Dictionary<(Type, bool late), Tally>();
                ProfiledStep(state, stepPhases, stepBehaviours);
                Add(phases, stepPhases);
                Add(behaviours, stepBehaviours);
                if (!slowSteps.Contains(steps)) continue;
                Add(slowPhases, stepPhases);
                Add(slowBehaviours, stepBehaviours);
            }
            Report(state.Engine, steps, phases, behaviours, "keep state = the bot");
            Report(state.Engine, steps, slowPhases, slowBehaviours, $"the {slowSteps.Count} steps of 30 µs or more only, per step of the day");
        }
        return 0;

        static void Add<TKey>(Dictionary<TKey, Tally> into, Dictionary<TKey, Tally> from) where TKey : notnull
        {
            foreach (var (key, t) in from)
            {
                if (!into.TryGetValue(key, out var sum)) into[key] = sum = new Tally();
                sum.ticks += t.ticks;
                sum.bytes += t.bytes;
                sum.calls += t.calls;
                sum.shapeChanges += t.shapeChanges;
            }
        }
    }

    private sealed class Tally
    {
        /// <summary>Changes to the tree's shape (which make the raycaster gather its targets again).</summary>
        public long shapeChanges;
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
        Console.WriteLine($"== {name}: {CountObjects(engine)} objects, {engine.Lifecycle.updatables.Count} updating, {engine.Lifecycle.lateUpdatables.Count} late, {engine.Routines.Count} routines");
        Console.WriteLine($"   step: {whole.Elapsed.TotalMicroseconds * per:0.00} µs, {allocated * per:0.0} B ({steps} steps; {steps / 60.0 / whole.Elapsed.TotalSeconds:0} game s per wall s)");
        if (store is not null) Console.WriteLine($"   save store: {sets * per:0.000} sets per step, {unchanged * per:0.000} of them to the value the key had");
        foreach (var (type, count) in sampled.OrderByDescending(kv => kv.Value).Take(12))
            Console.WriteLine($"   sampled allocation: {type} x{count}");
        Report(engine, steps, phases, behaviours, null);
    }

    /// <summary>The profiled steps' phases and behaviours, per step.</summary>
    private static void Report(Engine.Engine engine, int steps, Dictionary<string, Tally> phases, Dictionary<(Type, bool late), Tally> behaviours, string? note)
    {
        double per = 1.0 / steps;
        double Us(long ticks) => ticks * 1e6 / Stopwatch.Frequency * per;
        Console.WriteLine($"   phases (profiled{(note is null ? "" : "; " + note)}):");
        foreach (var (phase, t) in phases)
            Console.WriteLine($"     {phase,-14} {Us(t.ticks),8:0.00} µs {t.bytes * per,8:0.0} B");
        Console.WriteLine("   behaviours, costliest first:");
        string Name((Type type, bool late) k) => (k.late ? "late " : "") + k.type.Name;
        foreach (var (key, t) in behaviours.OrderByDescending(kv => kv.Value.ticks).Take(20))
            Console.WriteLine($"     {Name(key),-34} {Us(t.ticks),8:0.00} µs {t.bytes * per,8:0.0} B {t.calls * per,6:0.0} calls");
        foreach (var (key, t) in behaviours.Where(kv => kv.Value.bytes > 0).OrderByDescending(kv => kv.Value.bytes).Take(12))
            Console.WriteLine($"   allocates: {Name(key)} {t.bytes * per:0.0} B per step");
        foreach (var (phase, t) in phases.Where(kv => kv.Value.shapeChanges > 0))
            Console.WriteLine($"   changes the tree's shape: phase {phase} on {t.shapeChanges} steps in {steps}");
        foreach (var (key, t) in behaviours.Where(kv => kv.Value.shapeChanges > 0).OrderByDescending(kv => kv.Value.shapeChanges).Take(12))
            Console.WriteLine($"   changes the tree's shape: {Name(key)} on {t.shapeChanges} calls");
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
            int shape = engine.structureVersion;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long at = Stopwatch.GetTimestamp();
            run();
            t.ticks += Stopwatch.GetTimestamp() - at;
            if (engine.structureVersion != shape) t.shapeChanges++;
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
                int shape = engine.structureVersion;
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long at = Stopwatch.GetTimestamp();
                try { if (late) b.InvokeLateUpdate(); else b.InvokeUpdate(); }
                catch (Exception e) { PizzaShop.Engine.Debug.LogError($"{b}: {e}"); }
                t.ticks += Stopwatch.GetTimestamp() - at;
                if (engine.structureVersion != shape) t.shapeChanges++;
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
