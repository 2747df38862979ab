using System.Globalization;
using Naoli.Engine;

namespace Naoli.Game;

/// <summary>One result of the number puzzle: the value slot, the operation's sign and the new value as text; or the verdict "win" / "not".</summary>
public delegate void ShowValue(int index, string sign, string result);

/// <summary>The targets of the number puzzle, as texts.</summary>
public delegate void ShowTarget(List<string> tar);

/// <summary>
/// The number puzzle's engine. Each target number has a value that starts at 0; a submitted sequence
/// of operations is worked off one operation every 0.3 s, the operations of one submission going in
/// turn to the value slots, starting with the first. After the last one the values are judged
/// against the targets. A value that left the 32-bit range holds one of the two extreme values, stays
/// there, and is shown as "Infinity".
/// </summary>
public class Compute
{
    /// <summary>The sign of adding one.</summary>
    public const string Add = "+1";

    /// <summary>The sign of subtracting one.</summary>
    public const string Sub = "-1";

    /// <summary>The sign of doubling.</summary>
    public const string Double = "x2";

    /// <summary>The sign of halving, toward zero.</summary>
    public const string Halve = "%2";

    /// <summary>The sign of squaring.</summary>
    public const string Square = "平方";

    /// <summary>The sign of cubing.</summary>
    public const string Cube = "立方";

    /// <summary>How an overflowed value is shown.</summary>
    public const string Infinity = "Infinity";

    /// <summary>The verdict when every target is reached.</summary>
    public const string Win = "win";

    /// <summary>The verdict when a target is missed.</summary>
    public const string Not = "not";

    /// <summary>The target numbers, one per value slot.</summary>
    public List<int> targets;

    /// <summary>The current numbers.</summary>
    public List<int> values;

    /// <summary>The operations by sign.</summary>
    public Dictionary<string, CalculateDelegate> calfuns;

    /// <summary>The number of value slots.</summary>
    public int count;

    /// <summary>Operations applied since the last submission.</summary>
    public int index;

    /// <summary>The pending signs, oldest first.</summary>
    public List<string> _signs = new();

    /// <summary>The number of operations submitted in all.</summary>
    public int step;

    /// <summary>1 while a submission is being worked off and has not been judged yet.</summary>
    public int status;

    /// <summary>The pacing stamp's period, in seconds.</summary>
    public float _show_timestamp = 0.3f;

    /// <summary>The pacing stamp's gathered time, in seconds.</summary>
    public float _show_timepoint;

    /// <summary>Starts a puzzle for <paramref name="tars"/>: every value 0, nothing submitted.</summary>
    public Compute(List<int> tars)
    {
        targets = new List<int>(tars);
        values = new List<int>(new int[targets.Count]);
        count = targets.Count;
        step = 0;
        calfuns = new Dictionary<string, CalculateDelegate>
        {
            [Add] = _add,
            [Sub] = _sub,
            [Double] = _double,
            [Halve] = _halve,
            [Square] = _square,
            [Cube] = _cube,
        };
    }

    /// <summary>One operation applied to value slot <paramref name="index"/>.</summary>
    public delegate void CalculateDelegate(int index);

    /// <summary>Submits <paramref name="keys"/>: they are queued behind what is pending, and the slots start again with the first.</summary>
    public void Calculate(List<string> keys)
    {
        if (count <= 0)
        {
            return;
        }

        _signs.AddRange(keys);
        index = 0;
        status = 1;
        step += keys.Count;
    }

    /// <summary>One frame: the next pending operation when the pacing stamp fires, else the verdict once the queue is empty.</summary>
    public void Update()
    {
        if (show_stamp())
        {
            _calculate();
        }
        else if (_signs.Count == 0 && status == 1)
        {
            status = 0;
            _checkWin();
        }
    }

    // The pacing stamp runs only while operations are pending.
    private bool show_stamp() =>
        _signs.Count > 0 && FrameStamp.Test(_show_timestamp, ref _show_timepoint, Platform.Time.DeltaTime);

    private void _calculate()
    {
        var s = _signs[0];
        Platform.Log.Error("start " + s + "_" + (index + 1).ToString(CultureInfo.InvariantCulture));
        if (calfuns.TryGetValue(s, out var operation))
        {
            var i = count == 0 ? index : index % count;
            operation(i);
            index++;
            var text = _checkInt32(values[i]) ? values[i].ToString(CultureInfo.InvariantCulture) : Infinity;
            ComputeManager.Instance.ShowResult?.Invoke(i, s, text);
        }

        _signs.RemoveAt(0);
        Platform.Log.Info("end " + s + "_" + index.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The value that the operation <paramref name="sign"/> makes of <paramref name="value"/>; an overflow value, or a sign that is none of the six, leaves it as it is.</summary>
    public static int Apply(string sign, int value)
    {
        if (!_checkInt32(value))
        {
            return value;
        }

        long v = value;
        return sign switch
        {
            Add => value + 1,
            Sub => value - 1,
            Double => cnInt32(2L * v),
            Halve => value / 2,
            Square => v * v >= int.MaxValue ? int.MaxValue : (int)(v * v),
            Cube => v * v <= int.MaxValue - 1 ? cnInt32(v * v * v) : int.MaxValue,
            _ => value,
        };
    }

    private void _add(int i) => values[i] = Apply(Add, values[i]);

    private void _sub(int i) => values[i] = Apply(Sub, values[i]);

    private void _double(int i) => values[i] = Apply(Double, values[i]);

    private void _halve(int i) => values[i] = Apply(Halve, values[i]);

    private void _square(int i) => values[i] = Apply(Square, values[i]);

    private void _cube(int i) => values[i] = Apply(Cube, values[i]);

    // True unless the value is one of the two overflow values.
    private static bool _checkInt32(int value) => value != int.MaxValue && value != int.MinValue;

    private static int cnInt32(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    // The targets in order; a target of 0 ends the examination as reached.
    private void _checkWin()
    {
        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i] == 0)
            {
                break;
            }

            if (targets[i] != values[i])
            {
                ComputeManager.Instance.ShowResult?.Invoke(step, string.Empty, Not);
                return;
            }
        }

        ComputeManager.Instance.ShowResult?.Invoke(step, string.Empty, Win);
    }
}
