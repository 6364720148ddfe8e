// Frame timings of a run, kept in arrays sized up front so that measuring costs the loop nothing,
// and written at exit as one line per frame with a summary for the eye and for scripts.
using System.Globalization;
using System.Text;

namespace Wordfolk.Desktop;

public sealed class FrameLog
{
    private readonly double[] _frame;
    private readonly double[] _update;
    private readonly double[] _render;
    private readonly double[] _flush;
    private readonly double[] _place;
    private readonly long[] _allocated;
    private readonly bool[] _drawn;
    private int _count;

    public FrameLog(int capacity)
    {
        capacity = Math.Max(1, capacity);
        _frame = new double[capacity];
        _update = new double[capacity];
        _render = new double[capacity];
        _flush = new double[capacity];
        _place = new double[capacity];
        _allocated = new long[capacity];
        _drawn = new bool[capacity];
    }

    /// <summary>Milliseconds from the start of the process to the first frame on screen.</summary>
    public double StartupMs { get; set; }

    public int Count => _count;

    /// <summary>One frame: its whole work (input to the picture on screen), the game's update, the renderer's own layout and drawing calls, the flush of the redrawn picture, the placing part of the renderer's time, and the bytes the frame allocated.</summary>
    public void Add(double frameMs, double updateMs, double renderMs, double flushMs, double placeMs, long allocatedBytes, bool drawn)
    {
        if (_count >= _frame.Length)
        {
            return;
        }
        _frame[_count] = frameMs;
        _update[_count] = updateMs;
        _render[_count] = renderMs;
        _flush[_count] = flushMs;
        _place[_count] = placeMs;
        _allocated[_count] = allocatedBytes;
        _drawn[_count] = drawn;
        _count++;
    }

    public string Summary()
    {
        var redraws = new List<double>();
        for (int i = 0; i < _count; i++)
        {
            if (_drawn[i])
            {
                redraws.Add(_render[i]);
            }
        }
        double[] frames = _frame[.._count];
        // The first frames load and compile; from the tenth on a frame should allocate nothing.
        int settled = Math.Min(10, _count);
        int allocating = 0;
        long allocated = 0;
        for (int i = settled; i < _count; i++)
        {
            if (_allocated[i] > 0)
            {
                allocating++;
                allocated += _allocated[i];
            }
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"frames {_count}, start-up {StartupMs:F0} ms; frame mean {Mean(frames):F2} ms, p95 {Percentile(frames, 0.95):F2} ms, max {Max(frames):F2} ms; " +
            $"redrawn {redraws.Count}, renderer cpu mean {Mean([.. redraws]):F3} ms, p95 {Percentile([.. redraws], 0.95):F3} ms, max {Max([.. redraws]):F3} ms; " +
            $"after frame {settled}: {allocating} frames allocated, {allocated} bytes in all");
    }

    public void Write(string path)
    {
        var text = new StringBuilder();
        text.Append("# ").Append(Summary()).Append('\n');
        text.Append("frame,frame_ms,update_ms,render_cpu_ms,place_ms,flush_ms,allocated_bytes,redrawn\n");
        for (int i = 0; i < _count; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"{i + 1},{_frame[i]:F3},{_update[i]:F3},{_render[i]:F3},{_place[i]:F3},{_flush[i]:F3},{_allocated[i]},{(_drawn[i] ? 1 : 0)}\n");
        }
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        File.WriteAllText(path, text.ToString());
    }

    private static double Mean(double[] values) => values.Length == 0 ? 0 : values.Average();

    private static double Max(double[] values) => values.Length == 0 ? 0 : values.Max();

    private static double Percentile(double[] values, double share)
    {
        if (values.Length == 0)
        {
            return 0;
        }
        double[] sorted = [.. values.Order()];
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(share * sorted.Length) - 1)];
    }
}
