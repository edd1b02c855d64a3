using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

// Reads a trace of the bench taken with the runtime's sampled-allocation events (which at a game frame's small counts
// record every allocation) and prints the bytes allocated after the bench's last "Dustfall-Bench" marker (where the
// measured run's play starts), the bot's own left out: first by the nearest game frame of each stack, then by stack.
// usage: AllocTrace FILE.nettrace [FRAMES [TOP]]
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: AllocTrace FILE.nettrace [FRAMES [TOP]]");
    return 2;
}
int depth = args.Length > 1 && int.TryParse(args[1], out var d) ? d : 12;
int top = args.Length > 2 && int.TryParse(args[2], out var t) ? t : 40;
using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(args[0]));

double mark = double.NaN;
var names = new Dictionary<ulong, string>();
foreach (var e in log.Events)
{
    if (e.ProviderName == "Dustfall-Bench") mark = e.TimeStampRelativeMSec;
    else if (e is GCBulkTypeTraceData types)
        for (int i = 0; i < types.Count; i++) names[types.Values(i).TypeID] = types.Values(i).TypeName;
}
if (double.IsNaN(mark))
{
    Console.Error.WriteLine("no \"Dustfall-Bench\" marker in the trace: was it taken with that provider on a bench scenario that marks play?");
    return 1;
}

var byStack = new Dictionary<string, (long Bytes, int Count)>();
var byOrigin = new Dictionary<string, (long Bytes, int Count)>();
foreach (var e in log.Events)
{
    if (e.TimeStampRelativeMSec < mark || e is not GCSampledObjectAllocationTraceData a) continue;
    var frames = new List<string>();
    // the bench's own code (between frames) is left out; a stack the runtime could not walk to its end is kept
    bool bot = false, inFrame = false, bench = false;
    for (var c = e.CallStack(); c != null; c = c.Caller)
    {
        var m = c.CodeAddress.FullMethodName;
        if (string.IsNullOrEmpty(m)) continue;
        bot |= m.Contains("RunBot");
        // a frame's work, wherever the compiler inlined its entry
        inFrame |= m.StartsWith("Dustfall.Engine.EngineHost.");
        bench |= m.StartsWith("Program.");
        if (frames.Count < depth) frames.Add(m.Length > 160 ? m[..160] : m);
    }
    if (bot || (bench && !inFrame)) continue;
    var origin = frames.FirstOrDefault(f => f.StartsWith("Dustfall.") && !f.StartsWith("Dustfall.Engine.GameObject.AddComponent")) ?? "?";
    if (origin.IndexOf('(') is > 0 and var paren) origin = origin[..paren];
    Add(byOrigin, origin, a);
    Add(byStack, names.GetValueOrDefault(a.TypeID, "type " + a.TypeID.ToString("x")) + "\n    " + string.Join("\n    ", frames), a);
}

Console.WriteLine($"allocated in play: {byStack.Values.Sum(v => v.Bytes)} B");
foreach (var (k, v) in byOrigin.OrderByDescending(kv => kv.Value.Bytes)) Console.WriteLine($"  {v.Bytes,8} B x{v.Count,-5} {k}");
Console.WriteLine();
foreach (var (k, v) in byStack.OrderByDescending(kv => kv.Value.Bytes).Take(top)) Console.WriteLine($"{v.Bytes} B x{v.Count}: {k}\n");
return 0;

static void Add(Dictionary<string, (long Bytes, int Count)> into, string key, GCSampledObjectAllocationTraceData a)
{
    var (bytes, count) = into.GetValueOrDefault(key);
    into[key] = (bytes + a.TotalSizeForTypeSample, count + a.ObjectCountForTypeSample);
}
