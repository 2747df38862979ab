using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Naoli.Engine;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>Utilities for scene objects, parsing, settings and the device.</summary>
public static partial class GlobalFunction
{
    /// <summary>Device models with a notched screen; filled by <see cref="Init"/> and <see cref="AddIosModel"/>.</summary>
    public static List<string> IosXRModelList = new();

    private static readonly Regex Numeric = new(@"^[+-]?\d*[.]?\d*$", RegexOptions.CultureInvariant);

    // One client for the whole process, made on first use: it keeps no game state, and a client per call would use up sockets.
    private static HttpClient? http;

    static GlobalFunction() => GameStatics.OnReset(static () => IosXRModelList = new List<string>());

    /// <summary>Puts <paramref name="Obj"/> and every object below it on layer <paramref name="LayerName"/>.</summary>
    public static void SetLayerRecurrence(SceneObject? Obj, int LayerName) => Obj?.VisitSubtree(o => o.Layer = LayerName);

    /// <summary>Puts <paramref name="Obj"/> and every object below it on the layer of <paramref name="ParentTrans"/>.</summary>
    public static void SetLayerRecurrence(SceneObject? Obj, SceneObject? ParentTrans)
    {
        if (Obj is not null && ParentTrans is not null)
        {
            SetLayerRecurrence(Obj, ParentTrans.Layer);
        }
    }

    /// <summary>The first object called <paramref name="name"/> in a depth-first search from <paramref name="trans"/> (itself included), or none.</summary>
    public static SceneObject? FindChild(SceneObject? trans, string name)
    {
        if (trans is null)
        {
            return null;
        }

        if (trans.Name == name)
        {
            return trans;
        }

        for (var i = 0; i < trans.ChildCount; i++)
        {
            var child = trans.GetChild(i);
            if (child.Name == name)
            {
                return child;
            }

            if (child.ChildCount > 0 && FindChild(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys every child of <paramref name="go"/>, from the last to the first.</summary>
    public static void ClearChild(SceneObject? go)
    {
        if (go is null)
        {
            return;
        }

        for (var i = go.ChildCount - 1; i >= 0; i--)
        {
            go.GetChild(i).Destroy();
        }
    }

    /// <summary>
    /// Parses the colour text form "RGBA(r, g, b, a)": after the first four characters the text must be
    /// "(" four numbers separated by "," and ")". Any other text gives false and white.
    /// </summary>
    public static bool TryParse(string? s, out Color c)
    {
        c = Color.White;
        if (s is null || s.Length < 4)
        {
            return false;
        }

        var parts = Inside(s[4..]);
        if (parts is not { Length: 4 } || !TryFloat(parts[0], out var r) || !TryFloat(parts[1], out var g) || !TryFloat(parts[2], out var b) || !TryFloat(parts[3], out var a))
        {
            return false;
        }

        c = new Color(r, g, b, a);
        return true;
    }

    /// <summary>Parses "(x, y, z)"; any other text gives false and the zero vector.</summary>
    public static bool TryParse(string? s, out Vector3 v)
    {
        v = Vector3.Zero;
        var parts = s is null ? null : Inside(s);
        if (parts is not { Length: 3 } || !TryFloat(parts[0], out var x) || !TryFloat(parts[1], out var y) || !TryFloat(parts[2], out var z))
        {
            return false;
        }

        v = new Vector3(x, y, z);
        return true;
    }

    /// <summary>Whether <paramref name="value"/> is an optionally signed decimal without exponent; the empty string counts, null does not.</summary>
    public static bool IsNumeric(string? value) => value is not null && Numeric.IsMatch(value);

    /// <summary>The distance of two points in the horizontal (x, z) plane.</summary>
    public static float XZSqrMagnitude(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// Places <paramref name="screenobj"/> over the screen position of <paramref name="worldobj"/>. The
    /// engine's only camera is the interface's orthographic view of the design space, centred on the
    /// origin, so a world position projects to the viewport point (x / W + 1/2, y / H + 1/2) and the
    /// screen object's position (vx·W − W/2, vy·H − H/2, 0) keeps the world x and y.
    /// </summary>
    public static void WorldObjPositionToScreenObjPosition(SceneObject? worldobj, SceneObject? screenobj)
    {
        if (worldobj is null || screenobj is null)
        {
            return;
        }

        var world = worldobj.WorldPosition;
        var width = GlobalScripts.ScreenWidth;
        var height = GlobalScripts.ScreenHeight;
        var vx = world.X / width + 0.5f;
        var vy = world.Y / height + 0.5f;
        screenobj.LocalPosition = new Vector3(vx * width - width / 2f, vy * height - height / 2f, 0f);
    }

    /// <summary>The application's version ("1.0.0").</summary>
    public static string GetAppVersionName()
    {
        var assembly = typeof(GlobalFunction).Assembly;
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString()
            ?? string.Empty;
        var build = version.IndexOf('+');
        return build >= 0 ? version[..build] : version;
    }

    /// <summary>
    /// A blocking HTTP GET of <paramref name="path"/> that gives up after <paramref name="timeOut"/>
    /// milliseconds; the body as UTF-8 text, or the empty string (and a log line) on any failure.
    /// </summary>
    public static string httpRequest(string path, int timeOut)
    {
        try
        {
            using var cancel = new CancellationTokenSource(Math.Max(1, timeOut));
            using var request = new HttpRequestMessage(HttpMethod.Get, path);
            http ??= new HttpClient(new HttpClientHandler { UseDefaultCredentials = true }) { Timeout = Timeout.InfiniteTimeSpan };
            using var response = http.Send(request, cancel.Token);
            response.EnsureSuccessStatusCode();
            using var reader = new StreamReader(response.Content.ReadAsStream(cancel.Token), Encoding.UTF8);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException or UriFormatException or NotSupportedException)
        {
            Platform.Log.Error("httpRequest " + path + " " + e.Message);
            return string.Empty;
        }
    }

    /// <summary>
    /// Reads the screen-shake and bloom switches from the stored settings: an absent or empty value
    /// changes nothing, "0" turns the switch off and anything else on. The engine draws no
    /// post-processing, so the bloom switch is only remembered.
    /// </summary>
    public static void InitSetting()
    {
        var settings = Platform.Host.StoredSettings;
        var shake = settings.GetString(GlobalVariable.key_shake);
        if (shake.Length > 0)
        {
            GlobalVariable.BShake = shake != "0";
        }

        var bloom = settings.GetString(GlobalVariable.key_bloom);
        if (bloom.Length > 0)
        {
            GlobalVariable.BBloom = bloom != "0";
        }
    }

    /// <summary>
    /// Writes into <paramref name="mRect"/> the rectangle a widget covers: the widget's own rectangle in
    /// its parent's space when <paramref name="gameObject"/> has a widget; otherwise, unless
    /// <paramref name="noUsePanel"/>, the clip rectangle of its panel (a panel that does not clip, or
    /// none, leaves the rectangle as it is); otherwise the bounds of every widget below it, in its own space.
    /// </summary>
    public static void GetWidgetInfo(SceneObject? gameObject, ref Rect mRect, bool noUsePanel)
    {
        if (gameObject is null)
        {
            return;
        }

        if (gameObject.GetComponent<Widget>() is { } widget)
        {
            mRect = widget.LocalRect.Transform(gameObject.LocalMatrix);
            return;
        }

        if (!noUsePanel)
        {
            for (var node = gameObject; node is not null; node = node.Parent)
            {
                if (node.GetComponent<Panel>() is { } panel)
                {
                    if (panel.Clipping != PanelClipping.None)
                    {
                        mRect = panel.ClipRect;
                    }

                    return;
                }
            }

            return;
        }

        mRect = RelativeWidgetBounds(gameObject);
    }

    /// <summary>Kept for callers written for an editor that needed material fix-ups; does nothing.</summary>
    public static void FixupEditorMaterials()
    {
    }

    /// <summary>Kept for callers written for an editor that needed material fix-ups; does nothing.</summary>
    public static void FixupEditorMaterials(SceneObject? gameobject)
    {
    }

    /// <summary>Fills <see cref="IosXRModelList"/> with the notched device models.</summary>
    public static void Init()
    {
        foreach (var model in new[] { "iPhone10,3", "iPhone10,6", "iPhone11,8", "iPhone11,2", "iPhone11,6", "iPhone12,1", "iPhone12,3", "iPhone12,5" })
        {
            IosXRModelList.Add(model);
        }
    }

    /// <summary>Adds a device model to <see cref="IosXRModelList"/> unless it is there already.</summary>
    public static void AddIosModel(string newmodel)
    {
        if (!IosXRModelList.Contains(newmodel))
        {
            IosXRModelList.Add(newmodel);
        }
    }

    /// <summary>Whether the device has a notched screen: never, on the desktop.</summary>
    public static bool IsIphoneX() => false;

    private static Rect RelativeWidgetBounds(SceneObject root)
    {
        if (!Matrix4x4.Invert(root.WorldMatrix, out var toRoot))
        {
            return default;
        }

        Rect? bounds = null;
        root.VisitSubtree(node =>
        {
            foreach (var widget in node.GetComponents<Widget>())
            {
                var rect = widget.LocalRect.Transform(node.WorldMatrix * toRoot);
                bounds = bounds is { } soFar ? soFar.Union(rect) : rect;
            }
        });
        return bounds ?? default;
    }

    private static string[]? Inside(string text) =>
        text.Length >= 2 && text[0] == '(' && text[^1] == ')' ? text[1..^1].Split(',') : null;

    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
