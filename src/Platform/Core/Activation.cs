namespace Platform.Core;

/// <summary>The one place that turns active-state changes into lifecycle callbacks.</summary>
internal static class Activation
{
    /// <summary>Recomputes active-in-hierarchy for an object and its subtree and raises the callbacks.</summary>
    internal static void Refresh(SceneObject obj)
    {
        bool parentActive = obj.Parent != null ? obj.Parent.activeInHierarchy : obj.scene is { IsLoaded: true };
        bool now = obj.ActiveSelf && parentActive && !obj.IsDestroyed;
        if (now == obj.activeInHierarchy)
        {
            // children may still differ when this object was re-parented between two live trees
            if (!now) return;
            for (int i = 0; i < obj.ChildList.Count; i++) Refresh(obj.ChildList[i]);
            return;
        }
        obj.activeInHierarchy = now;
        var comps = obj.ComponentList;
        if (now)
        {
            for (int i = 0; i < comps.Count && obj.activeInHierarchy; i++) Awaken(comps[i]);
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.enabledCalled) Disable(c);
                c.StopAllCoroutines();
            }
        }
        for (int i = 0; i < obj.ChildList.Count; i++) Refresh(obj.ChildList[i]);
    }

    /// <summary>Awake (once) then OnEnable for a component whose object is active.</summary>
    internal static void Awaken(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Engine.Invoke(c, static x => x.Awake(), "Awake");
        }
        if (c.Enabled && c.SceneObject.activeInHierarchy && !c.enabledCalled && !c.IsDestroyed) Enable(c);
    }

    internal static void Enable(Component c)
    {
        c.enabledCalled = true;
        Engine.Current.Register(c);
        Engine.Invoke(c, static x => x.OnEnable(), "OnEnable");
    }

    internal static void Disable(Component c)
    {
        c.enabledCalled = false;
        Engine.Current.Unregister(c);
        Engine.Invoke(c, static x => x.OnDisable(), "OnDisable");
    }
}
