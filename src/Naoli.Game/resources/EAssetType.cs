namespace Naoli.Game;

/// <summary>The kinds of asset, fixed by the suffix of an asset's name ("_uipkg", "_soundpkg", …); the kind gives the asset's folders.</summary>
public enum EAssetType
{
    /// <summary>"_txtpkg": configuration tables and other text.</summary>
    Txt = 0,

    /// <summary>"_luapkg": scripts.</summary>
    Lua = 1,

    /// <summary>"_uipkg": panel templates.</summary>
    UI = 2,

    /// <summary>"_musicpkg": music tracks; they cannot be requested through the resource manager.</summary>
    Music = 3,

    /// <summary>"_soundpkg": sounds.</summary>
    Sound = 4,

    /// <summary>"_effectpkg": effects.</summary>
    Effect = 5,

    /// <summary>"_modelpkg": models.</summary>
    Model = 6,

    /// <summary>"_anipkg": animations.</summary>
    Animation = 7,

    /// <summary>"_scenepkg": scenes.</summary>
    Scene = 8,

    /// <summary>"_iconpkg": icons.</summary>
    Icon = 9,

    /// <summary>End marker of the asset data kinds; no suffix.</summary>
    AssetDataEnd = 10,

    /// <summary>"_versionpkg": version files.</summary>
    Version = 11,

    /// <summary>"_texpkg": textures.</summary>
    Texture = 12,

    /// <summary>"_moviepkg": movies.</summary>
    Movie = 13,

    /// <summary>"_fontpkg": fonts.</summary>
    Font = 14,

    /// <summary>Anything else that is loaded by path; no suffix.</summary>
    Other = 15,

    /// <summary>"_atlaspkg": sprite atlases.</summary>
    Atlas = 16,

    /// <summary>Every name without a recognised suffix.</summary>
    Max = 17,
}
