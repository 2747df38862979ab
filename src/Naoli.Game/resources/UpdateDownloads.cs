using Naoli.Engine;
using Naoli.Engine.Scenes;

namespace Naoli.Game;

/// <summary>
/// Steps the data update's transfers once a frame, as a component of the root object "AppMain"
/// (added when a check starts, like <see cref="HttpService"/>): the list and the files arrive, are
/// installed and the next downloads start on the frame loop.
/// </summary>
public sealed class UpdateDownloads : Component
{
    /// <summary>Makes sure the component runs: adds it to "AppMain" (made and kept across scene loads when the scene has none).</summary>
    public static void Attach()
    {
        var scene = Platform.Host.Scene;
        var root = scene.FindByName("AppMain");
        if (root is null)
        {
            root = scene.CreateObject("AppMain");
            scene.KeepAcrossSceneLoads(root);
        }

        root.GetOrAddComponent<UpdateDownloads>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (UpdataDataManger.HasInstance)
        {
            UpdataDataManger.Instance.Step();
        }
    }
}
