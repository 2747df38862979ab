using System.Numerics;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;

namespace Naoli.Tools.Soak;

/// <summary>Something a player could tap right now, and the design-space point to tap.</summary>
public readonly record struct Tappable(SceneObject Object, Vector2 Point)
{
    /// <summary>
    /// Every object of <paramref name="host"/>'s scene, in tree order, that is active in the hierarchy
    /// and has an enabled touch area whose centre lies on the screen and reaches that very object
    /// through the real hit test (so nothing covers it and no clipping hides it).
    /// </summary>
    public static IReadOnlyList<Tappable> Find(GameHost host)
    {
        var (width, height) = host.Settings.DesignSize;
        var found = new List<Tappable>();
        foreach (var candidate in host.Scene.AllObjects())
        {
            if (!candidate.ActiveInHierarchy || candidate.GetComponent<TouchArea>() is not { IsActiveAndEnabled: true } area)
            {
                continue;
            }

            var point = area.WorldCenter;
            if (MathF.Abs(point.X) <= width / 2f && MathF.Abs(point.Y) <= height / 2f
                && ReferenceEquals(host.InputDispatcher.HitTest(point), candidate))
            {
                found.Add(new Tappable(candidate, point));
            }
        }

        return found;
    }
}
