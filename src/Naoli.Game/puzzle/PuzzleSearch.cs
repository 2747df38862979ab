namespace Naoli.Game;

/// <summary>
/// The least operations that reach a board's targets from 0, found breadth first over the six
/// operations, and a solution that uses that many, as the submissions to press Go with. The search
/// keeps to values within ±2^20: leaving that range and halving back to a target under a thousand
/// takes more than fifteen operations, more than any board needs.
/// </summary>
public sealed class PuzzleSearch
{
    /// <summary>The most submissions a board allows: its tries.</summary>
    public const int Tries = 5;

    private const int Limit = 1 << 20;

    private static readonly string[] Signs = { Compute.Add, Compute.Sub, Compute.Double, Compute.Halve, Compute.Square, Compute.Cube };

    private readonly Dictionary<int, (int From, string Sign)> parents = new();

    /// <summary>Searches every value within range once.</summary>
    public PuzzleSearch()
    {
        var queue = new Queue<int>();
        parents[0] = (0, string.Empty);
        queue.Enqueue(0);
        while (queue.Count > 0)
        {
            var value = queue.Dequeue();
            foreach (var sign in Signs)
            {
                var next = Compute.Apply(sign, value);
                if (next is < -Limit or > Limit || parents.ContainsKey(next))
                {
                    continue;
                }

                parents[next] = (value, sign);
                queue.Enqueue(next);
            }
        }
    }

    /// <summary>The least operations from 0 to <paramref name="target"/>, or none when it is out of range.</summary>
    public int? Distance(int target) => Path(target)?.Count;

    /// <summary>
    /// The least operations that reach both targets (a second target of 0 means one target), and the
    /// submissions that do it. A submission's operations go in turn to the first and the second value,
    /// so the first takes as many as the second or one more per submission. A value that needs fewer
    /// operations than it is given doubles 0 first, which leaves it 0.
    /// </summary>
    public (int Least, List<List<string>> Submissions)? Solve(int target1, int target2)
    {
        if (Path(target1) is not { } first)
        {
            return null;
        }

        if (target2 == 0)
        {
            return (first.Count, new List<List<string>> { first });
        }

        if (Path(target2) is not { } second)
        {
            return null;
        }

        var k = Math.Max(first.Count, second.Count);
        var m = Math.Max(second.Count, k - Tries);
        var a = Padded(first, k);
        var b = Padded(second, m);

        // k − m submissions give the first value one operation more than the second; the last of
        // them carries every remaining pair.
        var extra = k - m;
        var submissions = new List<List<string>>();
        var ai = 0;
        var bi = 0;
        for (var s = 0; s < Math.Max(1, extra); s++)
        {
            var submission = new List<string>();
            var last = s == Math.Max(1, extra) - 1;
            while (last && bi < m)
            {
                submission.Add(a[ai++]);
                submission.Add(b[bi++]);
            }

            if (extra > 0)
            {
                submission.Add(a[ai++]);
            }

            submissions.Add(submission);
        }

        return (k + m, submissions);
    }

    private List<string>? Path(int target)
    {
        if (!parents.ContainsKey(target))
        {
            return null;
        }

        var path = new List<string>();
        for (var value = target; value != 0; value = parents[value].From)
        {
            path.Add(parents[value].Sign);
        }

        path.Reverse();
        return path;
    }

    private static List<string> Padded(List<string> path, int length) =>
        Enumerable.Repeat(Compute.Double, length - path.Count).Concat(path).ToList();
}
