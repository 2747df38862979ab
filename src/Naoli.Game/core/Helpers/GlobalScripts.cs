using Naoli.Engine;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>Screen metrics in UI units, computed on first read and cached (a cached 0 means not computed yet).</summary>
public class GlobalScripts
{
    private static GlobalScripts? instance;
    private static float screenWidth;
    private static float screenHeight;
    private static float pixelAdjustment;

    static GlobalScripts() => GameStatics.OnReset(static () =>
    {
        instance = null;
        screenWidth = 0f;
        screenHeight = 0f;
        pixelAdjustment = 0f;
    });

    private GlobalScripts()
    {
        var scene = Platform.Host.Scene;
        EffectRoot = scene.Find("MainRoot/EffectRoot");
        UIEffectObject = scene.Find("UIRoot_uipkg/Camera/EffectObject");
        MainCamera = scene.Find("CameraRoot/MainCamera");
    }

    /// <summary>The one instance, created on first use.</summary>
    public static GlobalScripts Instance => instance ??= new GlobalScripts();

    /// <summary>The battle scene's effect root, if the scene has one.</summary>
    public SceneObject? EffectRoot { get; }

    /// <summary>The interface's effect object, if the scene has one.</summary>
    public SceneObject? UIEffectObject { get; }

    /// <summary>The battle scene's camera, if the scene has one.</summary>
    public SceneObject? MainCamera { get; }

    /// <summary>The screen width in UI units.</summary>
    public static float ScreenWidth
    {
        get
        {
            if (screenWidth == 0f)
            {
                screenWidth = UIpixelAdjustment * Platform.Host.ScreenSize.Width;
            }

            return screenWidth;
        }
        set => screenWidth = value;
    }

    /// <summary>The screen height in UI units.</summary>
    public static float ScreenHeight
    {
        get
        {
            if (screenHeight == 0f)
            {
                screenHeight = UIpixelAdjustment * Platform.Host.ScreenSize.Height;
            }

            return screenHeight;
        }
        set => screenHeight = value;
    }

    /// <summary>The UI root's pixel-size adjustment: UI units per screen pixel.</summary>
    public static float UIpixelAdjustment
    {
        get
        {
            if (pixelAdjustment == 0f)
            {
                var host = Platform.Host;
                pixelAdjustment = host.Scene.Find("UIRoot_uipkg")?.GetComponent<UIRoot>()?.PixelSizeAdjustment
                    ?? UIRoot.PixelSizeAdjustmentFor(host.ScreenSize, host.Settings.DesignSize);
            }

            return pixelAdjustment;
        }
    }

    /// <summary>Height over width of the screen; 0.75 marks a 4:3 screen.</summary>
    public static float GetScreenScale() => ScreenHeight / ScreenWidth;
}
