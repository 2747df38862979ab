namespace Naoli.Engine.Resources;

/// <summary>What an asset inside an asset bundle is, and so what <see cref="AssetBundle.LoadAsset"/> makes of it.</summary>
public enum BundleAssetKind
{
    /// <summary>A scene-object template (".json"), read into a <see cref="Templates.Template"/>.</summary>
    Template,

    /// <summary>A scene file (".json" with an "objects" list), read into a <see cref="Templates.SceneAsset"/>.</summary>
    Scene,

    /// <summary>Raw bytes or text (".bytes", ".txt"), read into a <see cref="TextAsset"/>.</summary>
    Text,

    /// <summary>A PNG image, read into a <see cref="UI.Texture2D"/>.</summary>
    Texture,

    /// <summary>An atlas index with its PNG (".atlas.json" + ".png"), read into a <see cref="UI.Atlas"/>.</summary>
    Atlas,

    /// <summary>An OpenType or TrueType font, read into a <see cref="UI.Text.FontFace"/>.</summary>
    Font,

    /// <summary>A WAV sound, read into an <see cref="AudioClip"/>.</summary>
    Audio,
}
