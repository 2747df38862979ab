using Naoli.Engine;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>Static helpers for the interface: sprites by resource path, button switching, and the tables of item icons.</summary>
public static class UITools
{
    /// <summary>The folder of the item icons.</summary>
    public const string Icon_path = "DovadadOvuzuz/icon/";

    /// <summary>The icon sub-folder of each item quality.</summary>
    public static readonly string[] Quality_path = { string.Empty, "Green/", "Blue/", "Purple/", "Main/", "Red/" };

    /// <summary>The icon sub-folder of each item type.</summary>
    public static readonly string[] Type_path =
    {
        string.Empty, "Helmets/", "Armor/", "Gloves/", "Boots/", "no/", string.Empty, string.Empty, "Shields/", "MeleeWeapon1H/", "MeleeWeapon1H/", "MeleeWeapon2H/",
    };

    /// <summary>The frame sprite of each item quality.</summary>
    public static readonly string[] Quality_Sprite_name = { "q1", "q2", "q3", "q4", "q5", "q6" };

    /// <summary>The colour of each item quality: white, green, blue, purple, gold and red.</summary>
    public static readonly Color[] Quality_Color =
    {
        FromBytes(255, 255, 255),
        FromBytes(6, 255, 0),
        FromBytes(91, 166, 255),
        FromBytes(211, 106, 255),
        FromBytes(252, 201, 0),
        FromBytes(255, 0, 0),
    };

    /// <summary>
    /// The texture at the built-in resource path <paramref name="str"/>, or at that path with "_[Paint]"
    /// added; none for an empty path, a missing resource (logged) or a resource that is not a texture.
    /// </summary>
    public static Texture2D? GetSprite(string? str)
    {
        if (string.IsNullOrEmpty(str))
        {
            return null;
        }

        var resources = Platform.Host.Resources;
        var resource = resources.Load(str) ?? resources.Load(str + "_[Paint]");
        if (resource is null)
        {
            Platform.Log.Error("not find sprite path=" + str);
        }

        return resource as Texture2D;
    }

    /// <summary>Enables or disables the button of <paramref name="obj"/>; nothing when it has none.</summary>
    public static void SetButtonEnable(SceneObject? obj, bool enabled)
    {
        if (obj?.GetComponent<Button>() is { } button)
        {
            button.IsEnabled = enabled;
        }
    }

    /// <summary>Does nothing: item icons are not shown by any screen.</summary>
    public static void SetItemIcon(int id, SceneObject? textureobj, SceneObject? qulityobj, SceneObject? nameobj)
    {
    }

    private static Color FromBytes(byte red, byte green, byte blue) => new(red / 255f, green / 255f, blue / 255f, 1f);
}
