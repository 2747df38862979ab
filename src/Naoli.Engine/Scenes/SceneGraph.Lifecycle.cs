using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Naoli.Engine.Scenes;

public sealed partial class SceneGraph
{
    private static readonly ConcurrentDictionary<Type, bool> UpdateOverridden = new();

    private int updatesVersion = -1;

    private enum Step
    {
        Awake,
        OnEnable,
        OnDisable,
        Start,
        Update,
        OnDestroy,
        Quit,
        Pause,
        Resume,
        Focus,
        Blur,
    }

    /// <summary>Runs Start on every component that became active and enabled since the last pass, before their first Update.</summary>
    internal void RunPendingStarts()
    {
        // Starts may add components whose Start must also run before the Update pass; the bound keeps a runaway chain finite.
        for (var round = 0; round < 64 && pendingStarts.Count > 0; round++)
        {
            startBuffer.Clear();
            startBuffer.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (var component in startBuffer)
            {
                if (!component.Started && component.IsActiveAndEnabled)
                {
                    component.Started = true;
                    Call(component, Step.Start);
                }
            }
        }

        startBuffer.Clear();
    }

    /// <summary>
    /// Calls Update once on every started, active and enabled component, in tree order. The list is a
    /// snapshot: components added during the pass wait for the next frame.
    /// </summary>
    internal void RunUpdates()
    {
        // The list changes only with the tree, so a frame in which nothing joined, left, moved,
        // started or was switched on or off goes through the list of the frame before.
        if (updatesVersion != TreeVersion)
        {
            updateBuffer.Clear();
            foreach (var root in roots)
            {
                CollectUpdates(root);
            }

            updatesVersion = TreeVersion;
        }

        foreach (var component in updateBuffer)
        {
            if (component.Started && component.IsActiveAndEnabled)
            {
                Call(component, Step.Update);
            }
        }
    }

    /// <summary>Carries out the destructions requested during the frame, including those requested by OnDestroy itself.</summary>
    internal void ApplyDestroys()
    {
        while (pendingObjectDestroys.Count > 0 || pendingComponentDestroys.Count > 0)
        {
            var objects = pendingObjectDestroys.ToArray();
            pendingObjectDestroys.Clear();
            foreach (var sceneObject in objects)
            {
                if (!sceneObject.IsDestroyed)
                {
                    DestroyNow(sceneObject);
                }
            }

            var components = pendingComponentDestroys.ToArray();
            pendingComponentDestroys.Clear();
            foreach (var component in components)
            {
                if (!component.IsDestroyed)
                {
                    DestroyNow(component);
                }
            }
        }
    }

    /// <summary>Destroys every root that is not kept across scene loads, at once.</summary>
    internal void DestroySceneObjects()
    {
        foreach (var root in roots.ToArray())
        {
            if (!root.IsPersistent && !root.IsDestroyed)
            {
                DestroyNow(root);
            }
        }
    }

    internal void NotifySceneLoaded(string sceneName, int sceneIndex)
    {
        foreach (var component in AwakeComponents())
        {
            try
            {
                component.OnSceneLoaded(sceneName, sceneIndex);
            }
            catch (Exception e)
            {
                Host.Log.Exception(e);
            }
        }
    }

    internal void NotifyQuit() => Broadcast(Step.Quit);

    internal void NotifyPause(bool paused) => Broadcast(paused ? Step.Pause : Step.Resume);

    internal void NotifyFocus(bool focused) => Broadcast(focused ? Step.Focus : Step.Blur);

    internal void RefreshActivation(SceneObject node)
    {
        var shouldBeActive = node.IsInScene && !node.IsDestroyed && node.ActiveSelf && (node.Parent?.ActiveInHierarchy ?? true);
        if (shouldBeActive == node.ActiveInHierarchy)
        {
            return;
        }

        node.SetActiveInHierarchy(shouldBeActive);
        var components = node.ComponentList.ToArray();
        foreach (var component in components)
        {
            // A lifecycle call may deactivate or destroy the object; the nested refresh has then handled the subtree.
            if (node.ActiveInHierarchy != shouldBeActive)
            {
                return;
            }

            if (shouldBeActive)
            {
                Activate(component);
            }
            else
            {
                Deactivate(component);
            }
        }

        foreach (var child in node.ChildList.ToArray())
        {
            if (node.ActiveInHierarchy != shouldBeActive)
            {
                return;
            }

            RefreshActivation(child);
        }
    }

    internal void OnComponentAdded(Component component)
    {
        TreeChanged();
        if (component.Object.ActiveInHierarchy)
        {
            Activate(component);
        }
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        TreeChanged();
        if (!component.Awoken || !component.Object.ActiveInHierarchy || component.IsDestroyed)
        {
            return;
        }

        if (component.Enabled)
        {
            Enable(component);
        }
        else
        {
            Deactivate(component);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptTypes.Justification)]
    internal static bool HasOwnUpdate(Type type) => UpdateOverridden.GetOrAdd(type, static t =>
        t.GetMethod(nameof(Component.Update), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component));

    private void CollectUpdates(SceneObject node)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in node.ComponentList)
        {
            if (component.Enabled && component.Started && !component.IsDestroyed && component.HasOwnUpdate)
            {
                updateBuffer.Add(component);
            }
        }

        foreach (var child in node.ChildList)
        {
            CollectUpdates(child);
        }
    }

    private void Activate(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (!component.Awoken)
        {
            component.Awoken = true;
            Call(component, Step.Awake);
        }

        Enable(component);
    }

    private void Enable(Component component)
    {
        if (component.Enabled && !component.EnableNotified && component.Object.ActiveInHierarchy && !component.IsDestroyed)
        {
            component.EnableNotified = true;
            Call(component, Step.OnEnable);
            if (!component.Started)
            {
                pendingStarts.Add(component);
            }
        }
    }

    private void Deactivate(Component component)
    {
        if (component.EnableNotified)
        {
            component.EnableNotified = false;
            Call(component, Step.OnDisable);
        }
    }

    private void DestroyNow(SceneObject sceneObject)
    {
        sceneObject.IsDestroyPending = true;

        // Disable first, as a deactivation would, then let every awake component of the subtree clean up.
        var subtree = new List<SceneObject>();
        sceneObject.VisitSubtree(subtree.Add);
        foreach (var node in subtree)
        {
            foreach (var component in node.ComponentList.ToArray())
            {
                Deactivate(component);
            }
        }

        foreach (var node in subtree)
        {
            foreach (var component in node.ComponentList.ToArray())
            {
                if (component.Awoken && !component.IsDestroyed)
                {
                    component.IsDestroyed = true;
                    Call(component, Step.OnDestroy);
                }

                component.IsDestroyed = true;
            }
        }

        if (sceneObject.Parent is { } parent)
        {
            parent.ChildList.Remove(sceneObject);
        }
        else
        {
            roots.Remove(sceneObject);
        }

        foreach (var node in subtree)
        {
            node.MarkDestroyed();
            node.IsInScene = false;
        }
    }

    private void DestroyNow(Component component)
    {
        Deactivate(component);
        var wasAwake = component.Awoken;
        component.IsDestroyed = true;
        if (wasAwake)
        {
            Call(component, Step.OnDestroy);
        }

        component.Object.ComponentList.Remove(component);
    }

    private List<Component> AwakeComponents()
    {
        var result = new List<Component>();
        foreach (var sceneObject in AllObjects())
        {
            foreach (var component in sceneObject.ComponentList)
            {
                if (component.Awoken && !component.IsDestroyed)
                {
                    result.Add(component);
                }
            }
        }

        return result;
    }

    private void Broadcast(Step step)
    {
        foreach (var component in AwakeComponents())
        {
            Call(component, step);
        }
    }

    private void Call(Component component, Step step)
    {
        try
        {
            switch (step)
            {
                case Step.Awake: component.Awake(); break;
                case Step.OnEnable: component.OnEnable(); break;
                case Step.OnDisable: component.OnDisable(); break;
                case Step.Start: component.Start(); break;
                case Step.Update: component.Update(); break;
                case Step.OnDestroy: component.OnDestroy(); break;
                case Step.Quit: component.OnApplicationQuit(); break;
                case Step.Pause: component.OnApplicationPause(true); break;
                case Step.Resume: component.OnApplicationPause(false); break;
                case Step.Focus: component.OnApplicationFocus(true); break;
                case Step.Blur: component.OnApplicationFocus(false); break;
            }
        }
        catch (Exception e)
        {
            Host.Log.Exception(e);
        }
    }
}
