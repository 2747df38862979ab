namespace Naoli.Engine.Scenes;

/// <summary>The named render layers. Layers are numbers from 0 to 31; only a few carry a name.</summary>
public static class Layers
{
    /// <summary>The layer of ordinary scene objects.</summary>
    public const int Default = 0;

    /// <summary>The layer panels and widgets are drawn on.</summary>
    public const int UI = 5;

    private static readonly (string Name, int Layer)[] Named =
    {
        ("Default", Default),
        ("TransparentFX", 1),
        ("Ignore Raycast", 2),
        ("Water", 4),
        ("UI", UI),
    };

    /// <summary>The number of the layer called <paramref name="name"/>, or -1 for an unknown name.</summary>
    public static int NameToLayer(string name)
    {
        foreach (var (layerName, layer) in Named)
        {
            if (layerName == name)
            {
                return layer;
            }
        }

        return -1;
    }

    /// <summary>The name of layer <paramref name="layer"/>, or the empty string for an unnamed one.</summary>
    public static string LayerToName(int layer)
    {
        foreach (var (layerName, number) in Named)
        {
            if (number == layer)
            {
                return layerName;
            }
        }

        return string.Empty;
    }
}
