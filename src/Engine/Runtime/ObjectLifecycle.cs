/*
 * Keeps the lists of objects and components and drives each component from its created call to its
 * destroyed call. Register and Attach enter things in the lists, and the activation methods then
 * run the created and enabled calls and queue the start, which must have run before a component
 * gets per-frame calls. During a scene build, new objects stay dormant (not Live) until
 * BeginActivation marks them and ActivateRoot runs their calls. Destroying has two stages: marking
 * ends life at once, then finalizing runs the last calls, and Compact drops the entries in the
 * destroy pass. State flags are set before the hook they belong to, so a hook that re-enters this
 * code does not get the same call twice.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Scenes;

namespace Chatterly.Engine.Runtime;

/// <summary>
/// Owns every object and component of a host and runs their life-cycle calls: activation, enabling,
/// starts, per-frame calls, destroy and the destroy pass.
/// </summary>
public sealed class ObjectLifecycle
{
    /// <summary>
    /// Only the hooks that have their own per-frame list. Values combine, so a type overriding
    /// OnUpdate and OnStep gets 1 | 4 = 5.
    /// </summary>
    [Flags]
    private enum Hooks { None = 0, Update = 1, LateUpdate = 2, Step = 4 }

    /// <summary>
    /// Reflection runs on the first component of a type, and later ones reuse the answer. The cache
    /// is static, so hosts share it, hence the concurrent dictionary.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Hooks> HookCache = new();

    private readonly EngineHost _host;
    /// <summary>
    /// In registration order, which the look-ups of ObjectFinder rely on. Destroyed entries stay
    /// until Compact, so readers must check for them.
    /// </summary>
    internal readonly List<SceneObject> Objects = new();
    internal readonly List<Component> AllComponents = new();
    private readonly List<Component> _updates = new();
    private readonly List<Component> _lateUpdates = new();
    private readonly List<Component> _steps = new();
    /// <summary>
    /// Components waiting for OnStart. RunStarts rewrites this list in place, and a component is in
    /// it at most once, guarded by StartQueued.
    /// </summary>
    private readonly List<Component> _starts = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, double Due)> _timedDestroys = new();
    /// <summary>
    /// One counter for objects and components together, so the two kinds can be ordered against
    /// each other.
    /// </summary>
    private long _sequence;
    private bool _needsCompaction;
    /// <summary>
    /// Non-null only while a build is running; SuspendBuild clears it, so objects created during
    /// the pause go live straight away.
    /// </summary>
    private Scene? _buildScene;
    /// <summary>
    /// Dormant objects of the current build. SuspendBuild and ResumeBuild swap the whole list, so
    /// it cannot be readonly.
    /// </summary>
    private List<SceneObject> _builtObjects = new();

    internal ObjectLifecycle(EngineHost host) => _host = host;

    /// <summary>Objects registered and not yet removed, including ones destroyed this frame.</summary>
    public int ObjectCount => Objects.Count;

    // ---- registration ----

    internal void Register(SceneObject obj, SceneObject? parent, bool offline)
    {
        if (!_host.CheckMainThread("Creating object '" + obj.Name + "'"))
        {
            // Born absent: nothing refers to it and it never gets a call.
            obj.MarkDestroyed();
            // Removed makes the finalizers return early, and the object never enters Objects.
            obj.Removed = true;
            return;
        }
        obj.Sequence = ++_sequence;
        Objects.Add(obj);
        if (parent is not null && parent.Offline) offline = true; // children of a template are template parts
        if (offline)
        {
            obj.Live = false;
            obj.Offline = true;
        }
        else if (_buildScene is not null)
        {
            // Not being Live is what makes Attach hold back the created call while the scene is
            // still being put together.
            obj.Scene = _buildScene;
            obj.Live = false;
            _builtObjects.Add(obj);
        }
        else
        {
            obj.Scene = _host.Scenes.ActiveScene;
            obj.Live = true;
        }

        if (parent is not null)
        {
            obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        }
        else if (!offline)
        {
            obj.Scene?.AddRoot(obj);
        }
        // Set directly, with no activation calls, because activation starts from Attach or the end
        // of the build. An object with ActiveSelf true under a parent whose cache is false gets
        // false.
        obj.ActiveInHierarchyCache = obj.ActiveSelf && (parent?.ActiveInHierarchyCache ?? true);
    }

    /// <summary>
    /// The component is entered in its object and all lists before it is activated, so its own
    /// OnCreated can already find it.
    /// </summary>
    internal void Attach(SceneObject obj, Component c)
    {
        c.OwnerObject = obj;
        c.Sequence = ++_sequence;
        obj.ComponentList.Add(c);
        AllComponents.Add(c);
        var hooks = HookCache.GetOrAdd(c.GetType(), DetectHooksFunc);
        if ((hooks & Hooks.Update) != 0) _updates.Add(c);
        if ((hooks & Hooks.LateUpdate) != 0) _lateUpdates.Add(c);
        if ((hooks & Hooks.Step) != 0) _steps.Add(c);
        // On a dormant, offline or inactive object the created call waits until that object is
        // activated.
        if (obj.Live && obj.ActiveInHierarchy) ActivateComponent(c);
    }

    private static readonly Func<Type, Hooks> DetectHooksFunc = DetectHooks;

    private static Hooks DetectHooks(Type t)
    {
        Hooks h = Hooks.None;
        if (Overrides(t, "OnUpdate")) h |= Hooks.Update;
        if (Overrides(t, "OnLateUpdate")) h |= Hooks.LateUpdate;
        if (Overrides(t, "OnStep")) h |= Hooks.Step;
        return h;
    }

    /// <summary>
    /// True when the most derived version found is a real override of the virtual on Component. If
    /// A overrides OnUpdate and B derives from A, B also counts, since the method found is declared
    /// by A. A method that merely hides the name with "new" has another base definition and does
    /// not count.
    /// </summary>
    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    // ---- scene building ----

    internal void BeginBuild(Scene scene)
    {
        _buildScene = scene;
        _builtObjects.Clear();
    }

    /// <summary>
    /// Pauses a build between two steps of a stepped scene: objects made until the build resumes belong to the
    /// active scene again; the ones built so far stay dormant in the returned list.
    /// </summary>
    internal List<SceneObject> SuspendBuild()
    {
        // The list itself is handed over and replaced, so a later Clear cannot empty what the
        // caller holds. The caller must give it back through ResumeBuild, or those objects never
        // become live.
        var built = _builtObjects;
        _builtObjects = new List<SceneObject>();
        _buildScene = null;
        return built;
    }

    /// <summary>Goes on with a paused build of <paramref name="scene"/>.</summary>
    internal void ResumeBuild(Scene scene, List<SceneObject> built)
    {
        _buildScene = scene;
        _builtObjects = built;
    }

    /// <summary>Ends a build: every object of the scene gets its created and enabled calls, in hierarchy order.</summary>
    internal void EndBuild()
    {
        foreach (var root in BeginActivation()) ActivateRoot(root);
    }

    /// <summary>
    /// Ends a build whose activation the caller runs, root by root (<see cref="ActivateRoot"/>), in the returned
    /// order: the scene's roots, then the objects the builder hung under already-live parents. Between two roots
    /// nothing else may run, so the scene gets its calls as in <see cref="EndBuild"/>.
    /// </summary>
    internal List<SceneObject> BeginActivation()
    {
        var scene = _buildScene;
        // Cleared before any hook runs, so objects created by those hooks belong to the active
        // scene and go live at once.
        _buildScene = null;
        // Objects the builder hung under already-live parents (a kept object) are activated on their own,
        // after the scene's roots; they are found before marking, while their parents still tell them apart.
        var extraRoots = new List<SceneObject>();
        // Once the next loop has marked everything Live, a child of any built object would pass
        // this test too and be listed as an extra root.
        foreach (var o in _builtObjects)
            if (o.Parent is { } p && p.Live && !p.Offline) extraRoots.Add(o);
        foreach (var o in _builtObjects) if (!o.Offline) o.Live = true;
        _builtObjects.Clear();
        // Works on a new list, so hooks that add or remove scene roots do not disturb the caller's
        // walk.
        var roots = scene is not null ? new List<SceneObject>(scene.RootsSnapshot()) : new List<SceneObject>();
        roots.AddRange(extraRoots);
        return roots;
    }

    /// <summary>Created and enabled calls for one root's subtree of a build ended by <see cref="BeginActivation"/>.</summary>
    internal void ActivateRoot(SceneObject root)
    {
        // A root destroyed by the calls of an earlier root is skipped.
        if (root.IsAlive) ActivateSubtree(root);
    }

    internal bool IsBuilding => _buildScene is not null;

    /// <summary>
    /// Makes an offline hierarchy (an instantiated copy, already parented) part of the world and runs its
    /// activation calls. During a scene build the copy joins the scene and is activated with it.
    /// </summary>
    internal void GoLive(SceneObject root)
    {
        var parent = root.Parent;
        if (parent is not null && parent.Offline) return; // copied into a template: it stays a template part
        // Under an already live parent the copy goes live immediately, even during a build;
        // otherwise a build keeps it dormant until BeginActivation.
        bool building = _buildScene is not null && (parent is null || !parent.Live);
        MarkOnline(root, building);
        if (parent is null)
        {
            var scene = _buildScene ?? _host.Scenes.ActiveScene;
            SetSceneRecursive(root, scene);
            scene.AddRoot(root);
        }
        else if (parent.Kept) SetKeptRecursive(root, true);
        else SetSceneRecursive(root, parent.Scene);
        // Activation comes last, when the whole subtree is marked and has its scene or kept state,
        // so hooks see a finished hierarchy.
        if (!building && root.ActiveInHierarchy) ActivateSubtree(root);
    }

    /// <summary>
    /// Clears Offline for the whole subtree. In a build Live stays false and the objects join the
    /// built list, which later marks them.
    /// </summary>
    private void MarkOnline(SceneObject o, bool building)
    {
        o.Offline = false;
        if (building) _builtObjects.Add(o);
        else o.Live = true;
        foreach (var c in o.Transform.ChildList) MarkOnline(c.Object, building);
    }

    // ---- activation ----

    internal void RefreshActive(SceneObject obj)
    {
        // Compares the state that should hold with the cached one, so calls run only on a real
        // change. Turning on a child under an inactive parent gives false on both sides and does
        // nothing.
        bool now = obj.ActiveSelf && (obj.Parent?.ActiveInHierarchyCache ?? true);
        if (now == obj.ActiveInHierarchyCache) return;
        if (now) ActivateSubtreeFrom(obj);
        else DeactivateSubtree(obj);
    }

    /// <summary>
    /// Used when the cache is still false, unlike ActivateSubtree. Each level recomputes from its
    /// parent's cache, so a child with ActiveSelf false stops the descent, and so does a hook that
    /// deactivates the parent midway.
    /// </summary>
    private void ActivateSubtreeFrom(SceneObject obj)
    {
        bool now = obj.ActiveSelf && (obj.Parent?.ActiveInHierarchyCache ?? true);
        if (!now || obj.ActiveInHierarchyCache) return;
        obj.ActiveInHierarchyCache = true;
        // A dormant object or template part only gets its cache updated; its components get no
        // calls here.
        if (obj.Live) ActivateComponents(obj);
        for (int i = 0; i < obj.Transform.ChildList.Count; i++)
        {
            var child = obj.Transform.ChildList[i].Object;
            if (child.IsAlive) ActivateSubtreeFrom(child);
        }
    }

    /// <summary>
    /// For objects whose cache is already right but whose calls were held back by a build or by
    /// being offline. Visiting an object twice is harmless, because Created and EnabledState block
    /// repeated calls.
    /// </summary>
    private void ActivateSubtree(SceneObject obj)
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy) return;
        ActivateComponents(obj);
        for (int i = 0; i < obj.Transform.ChildList.Count; i++) ActivateSubtree(obj.Transform.ChildList[i].Object);
    }

    private void ActivateComponents(SceneObject obj)
    {
        for (int i = 0; i < obj.ComponentList.Count; i++)
        {
            // Checked again before each component, since the hook of the previous one may have
            // destroyed or deactivated the object.
            if (!obj.IsAlive || !obj.ActiveInHierarchyCache) return;
            var c = obj.ComponentList[i];
            if (c.IsAlive) ActivateComponent(c);
        }
    }

    /// <summary>
    /// OnCreated runs once, even for a disabled component; OnEnabled follows only if it is enabled.
    /// EnabledState records that OnEnabled has run without its matching OnDisabled.
    /// </summary>
    private void ActivateComponent(Component c)
    {
        var obj = c.Object;
        if (!c.Created)
        {
            c.Created = true;
            Guard(c, "OnCreated", static x => x.InvokeCreated());
            // OnCreated may have destroyed or deactivated its own object. The component then stays
            // created but not enabled, and a later activation goes on from there.
            if (!c.IsAlive || !obj.IsAlive || !obj.ActiveInHierarchyCache) return;
        }
        if (c.Enabled && !c.EnabledState)
        {
            c.EnabledState = true;
            Guard(c, "OnEnabled", static x => x.InvokeEnabled());
            QueueStart(c);
        }
    }

    /// <summary>
    /// Parents go before children. A subtree whose cache is already false had its calls earlier and
    /// is skipped whole.
    /// </summary>
    private void DeactivateSubtree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchyCache) return;
        obj.ActiveInHierarchyCache = false;
        // Routines end before the OnDisabled calls, and after the cache says inactive.
        _host.Routines.EndAllOn(obj);
        for (int i = 0; i < obj.ComponentList.Count; i++)
        {
            var c = obj.ComponentList[i];
            if (c.EnabledState)
            {
                c.EnabledState = false;
                Guard(c, "OnDisabled", static x => x.InvokeDisabled());
            }
        }
        for (int i = 0; i < obj.Transform.ChildList.Count; i++) DeactivateSubtree(obj.Transform.ChildList[i].Object);
    }

    internal void RefreshEnabled(Component c)
    {
        var obj = c.OwnerObject;
        // On an inactive or dormant object nothing runs now; the Enabled value is read when the
        // object is activated.
        if (obj is null || !obj.Live || !obj.ActiveInHierarchy || !c.IsAlive) return;
        // Reached when another component changes this one before its own turn in the activation
        // loop. It is created early here, and the loop then finds nothing left to do.
        if (!c.Created)
        {
            ActivateComponent(c);
            return;
        }
        if (c.Enabled && !c.EnabledState)
        {
            c.EnabledState = true;
            Guard(c, "OnEnabled", static x => x.InvokeEnabled());
            QueueStart(c);
        }
        else if (!c.Enabled && c.EnabledState)
        {
            c.EnabledState = false;
            Guard(c, "OnDisabled", static x => x.InvokeDisabled());
        }
    }

    private void QueueStart(Component c)
    {
        // Enabling again while still queued keeps the one entry and its first frame stamp.
        if (c.Started || c.StartQueued) return;
        c.StartQueued = true;
        c.StartQueuedFrame = _host.Time.FrameCount;
        _starts.Add(c);
    }

    /// <summary>
    /// Runs after the new parent is set, and brings root lists, scene and kept state in line with
    /// it before activation is refreshed.
    /// </summary>
    internal void ParentChanged(SceneObject obj, SceneObject? oldParent)
    {
        var parent = obj.Parent;
        if (obj.Offline)
        {
            // Template parts and copies being made stay out of every scene until they go live.
            RefreshActive(obj);
            return;
        }
        if (parent is null)
        {
            if (obj.Kept)
            {
                // A part of a kept hierarchy taken out to the root stays kept, as its own root.
                _host.KeptRoots.Add(obj);
            }
            else
            {
                if (obj.Scene is null) SetSceneRecursive(obj, _buildScene ?? _host.Scenes.ActiveScene);
                obj.Scene?.AddRoot(obj);
            }
        }
        else
        {
            if (oldParent is null)
            {
                // Must come before the scene is changed below, because obj.Scene still names the
                // scene that lists it as a root. The object may be in either root list, so both
                // are tried.
                obj.Scene?.RemoveRoot(obj);
                _host.KeptRoots.Remove(obj);
            }
            if (parent.Kept) SetKeptRecursive(obj, true);
            else if (obj.Kept || !ReferenceEquals(obj.Scene, parent.Scene))
            {
                // Clearing Kept leaves Scene null, so the scene must be set straight after.
                if (obj.Kept) SetKeptRecursive(obj, false);
                SetSceneRecursive(obj, parent.Scene);
            }
        }
        RefreshActive(obj);
    }

    internal void SiblingOrderChanged(SceneObject obj) => _host.RaiseHierarchyChanged(obj);

    private static void SetSceneRecursive(SceneObject o, Scene? scene)
    {
        o.Scene = scene;
        foreach (var c in o.Transform.ChildList) SetSceneRecursive(c.Object, scene);
    }

    /// <summary>
    /// Keeps the rule that a kept object belongs to no scene.
    /// </summary>
    private static void SetKeptRecursive(SceneObject o, bool kept)
    {
        o.Kept = kept;
        if (kept) o.Scene = null;
        foreach (var c in o.Transform.ChildList) SetKeptRecursive(c.Object, kept);
    }

    internal void Keep(SceneObject obj)
    {
        if (!obj.IsAlive || !_host.CheckMainThread("KeepAcrossLoads")) return;
        if (obj.Parent is not null)
        {
            _host.Log.Warning("KeepAcrossLoads only works for root objects: " + obj.Path);
            return;
        }
        if (obj.Offline)
        {
            _host.Log.Warning("KeepAcrossLoads does not apply to templates: " + obj.Path);
            return;
        }
        // Has to precede SetKeptRecursive, which sets Scene to null and would lose the way to the
        // old root list.
        obj.Scene?.RemoveRoot(obj);
        SetKeptRecursive(obj, true);
        _host.KeptRoots.Add(obj);
    }

    // ---- per-frame phases ----

    /// <summary>
    /// The start phase: components that became active and enabled in an earlier frame start now. Ones queued
    /// in this frame (during input, dispatched actions, steps, or by another start) wait for the next frame.
    /// </summary>
    internal void RunStarts()
    {
        // Waiting entries are moved to the front while the loop reads. With frame 10 and entries A
        // (stamp 9) and B (stamp 10), A starts, B moves to index 0 and keep becomes 1.
        long frame = _host.Time.FrameCount;
        int n = _starts.Count;
        int keep = 0;
        for (int i = 0; i < n; i++)
        {
            var c = _starts[i];
            if (c.StartQueuedFrame >= frame)
            {
                _starts[keep++] = c;
                continue;
            }
            // Cleared even if the component is not started now, so one that was disabled meanwhile
            // can be queued again when next enabled.
            c.StartQueued = false;
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Guard(c, "OnStart", static x => x.InvokeStart());
        }
        // Entries added by the OnStart calls sit from index n on; they are moved down behind the
        // waiting ones and stay for a later frame.
        for (int i = n; i < _starts.Count; i++) _starts[keep++] = _starts[i];
        _starts.RemoveRange(keep, _starts.Count - keep);
    }

    internal void RunUpdates()
    {
        // The count is taken first, so components added by a hook wait for the next run. The loop
        // relies on the list not shrinking: destroys leave it alone and only Compact removes from
        // it.
        int n = _updates.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _updates[i];
            if (c.Started && c.IsActiveAndEnabled) Guard(c, "OnUpdate", static x => x.InvokeUpdate());
        }
    }

    internal void RunLateUpdates()
    {
        int n = _lateUpdates.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _lateUpdates[i];
            if (c.Started && c.IsActiveAndEnabled) Guard(c, "OnLateUpdate", static x => x.InvokeLateUpdate());
        }
    }

    internal void RunSteps()
    {
        int n = _steps.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _steps[i];
            if (c.Started && c.IsActiveAndEnabled) Guard(c, "OnStep", static x => x.InvokeStep());
        }
    }

    internal void RaisePause(bool paused)
    {
        int n = AllComponents.Count;
        for (int i = 0; i < n; i++)
        {
            var c = AllComponents[i];
            // Needs no earlier start, so a component still waiting for OnStart is told as well.
            if (c.IsActiveAndEnabled) Guard(c, "OnAppPause", paused ? static x => x.InvokeAppPause(true) : static x => x.InvokeAppPause(false));
        }
    }

    internal void RaiseQuit()
    {
        int n = AllComponents.Count;
        for (int i = 0; i < n; i++)
        {
            var c = AllComponents[i];
            // Wider than the pause call: disabled and inactive components are told too, provided
            // OnCreated has run.
            if (c.IsAlive && c.Created) Guard(c, "OnAppQuit", static x => x.InvokeAppQuit());
        }
    }

    /// <summary>Runs one hook with the exception contained and logged.</summary>
    internal void Guard(Component c, string hook, Action<Component> call)
    {
        // Containing the exception lets the caller's loop go on to the next component. Flags set
        // before the call stay set, so a component whose OnStart threw still gets updates.
        try { call(c); }
        catch (Exception ex)
        {
            string path = c.OwnerObject?.Path ?? "?";
            _host.Log.Error("Exception in " + c.GetType().Name + "." + hook + " on " + path + ": " + ex);
        }
    }

    // ---- messages ----

    internal void SendMessage(SceneObject obj, string method, object? argument)
    {
        if (!obj.IsAlive || !_host.CheckMainThread("SendMessage")) return;
        // Inactive and disabled components receive messages too. The count is read on each turn,
        // so a component added by a handler is also reached.
        for (int i = 0; i < obj.ComponentList.Count; i++)
        {
            var c = obj.ComponentList[i];
            if (!c.IsAlive) continue;
            var m = CallableRegistry.Find(c.GetType(), method);
            if (m is null) continue;
            try { m.Invoke(c, argument); }
            catch (Exception ex) { _host.Log.Error("Exception in message " + method + " to " + c.GetType().Name + " on " + obj.Path + ": " + ex); }
        }
    }

    // ---- destroy ----

    internal void DestroyObject(SceneObject obj, float delay)
    {
        if (!obj.IsAlive || !_host.CheckMainThread("Destroy")) return;
        // Only a positive, finite delay is scheduled; zero, negative, NaN and infinite delays
        // destroy now. With Now at 12 and a delay of 1.5 the target stays alive until 13.5.
        if (delay > 0f && float.IsFinite(delay))
        {
            _timedDestroys.Add((obj, _host.Time.Now + delay));
            return;
        }
        // The subtree stops being alive here, while its OnDisabled and OnDestroyed calls wait for
        // the destroy pass.
        MarkSubtreeDestroyed(obj);
        _destroyQueue.Add(obj);
    }

    internal void DestroyComponent(Component c, float delay)
    {
        if (!c.IsAlive || !_host.CheckMainThread("Destroy")) return;
        if (delay > 0f && float.IsFinite(delay))
        {
            _timedDestroys.Add((c, _host.Time.Now + delay));
            return;
        }
        MarkComponentDestroyed(c);
        _destroyQueue.Add(c);
    }

    internal void DestroyObjectImmediate(SceneObject obj)
    {
        if (!obj.IsAlive || !_host.CheckMainThread("DestroyImmediate")) return;
        MarkSubtreeDestroyed(obj);
        // The last calls run before this method returns; only the clean-up of the global lists is
        // left to the next destroy pass.
        FinalizeObject(obj);
        _needsCompaction = true;
    }

    internal void DestroyComponentImmediate(Component c)
    {
        if (!c.IsAlive || !_host.CheckMainThread("DestroyImmediate")) return;
        MarkComponentDestroyed(c);
        FinalizeComponent(c);
        _needsCompaction = true;
    }

    /// <summary>
    /// The loops are foreach, so whatever reacts to a component's destruction must not change these
    /// component or child lists meanwhile.
    /// </summary>
    private void MarkSubtreeDestroyed(SceneObject obj)
    {
        obj.MarkDestroyed();
        foreach (var c in obj.ComponentList) MarkComponentDestroyed(c);
        foreach (var child in obj.Transform.ChildList) MarkSubtreeDestroyed(child.Object);
    }

    private void MarkComponentDestroyed(Component c)
    {
        // Makes the clean-up and the notification happen once, even if a component was destroyed
        // by itself before its object.
        if (!c.IsAlive) return;
        c.MarkDestroyed();
        _host.Scheduler.DropFor(c);
        _host.Routines.EndAllHostedBy(c);
        _host.RaiseComponentDestroyed(c);
    }

    internal void RunTimedDestroys()
    {
        if (_timedDestroys.Count == 0) return;
        double now = _host.Time.Now;
        for (int i = 0; i < _timedDestroys.Count; i++)
        {
            var (target, due) = _timedDestroys[i];
            if (due > now) continue;
            // Stepping back makes the loop visit the entry that moved into this slot. A target
            // already destroyed by other means is ignored by the destroy methods.
            _timedDestroys.RemoveAt(i--);
            if (target is SceneObject o) DestroyObject(o, 0f);
            else if (target is Component c) DestroyComponent(c, 0f);
        }
    }

    /// <summary>The destroy pass: destroyed calls and removal for everything destroyed this frame.</summary>
    internal void RunDestroyPass()
    {
        // The count is read on each turn, so whatever OnDestroyed calls destroy joins the queue
        // and is finalized in this same pass.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var target = _destroyQueue[i];
            if (target is SceneObject o) FinalizeObject(o);
            else if (target is Component c) FinalizeComponent(c);
        }
        if (_destroyQueue.Count > 0)
        {
            _destroyQueue.Clear();
            _needsCompaction = true;
        }
        if (_needsCompaction) Compact();
    }

    private void FinalizeObject(SceneObject obj)
    {
        // An object can be reached twice, for example through the queue and through an immediate
        // destroy of its parent; the second visit ends here.
        if (obj.Removed) return;
        FinalizeSubtree(obj);
        var parent = obj.Transform.Parent;
        // Only the top of the subtree is unlinked, and after the calls, so OnDestroyed can still
        // see the old parent.
        parent?.ChildList.Remove(obj.Transform);
        obj.Scene?.RemoveRoot(obj);
        _host.KeptRoots.Remove(obj);
    }

    private void FinalizeSubtree(SceneObject obj)
    {
        if (obj.Removed) return;
        // Set before the hooks, so a nested finalization of the same object returns at once.
        obj.Removed = true;
        obj.ActiveInHierarchyCache = false;
        // The object leaves as a whole, so its components are not detached one by one.
        for (int i = 0; i < obj.ComponentList.Count; i++) FinalizeComponent(obj.ComponentList[i], detach: false);
        for (int i = 0; i < obj.Transform.ChildList.Count; i++) FinalizeSubtree(obj.Transform.ChildList[i].Object);
    }

    private void FinalizeComponent(Component c, bool detach = true)
    {
        if (c.Finalized) return;
        c.Finalized = true;
        if (c.EnabledState)
        {
            c.EnabledState = false;
            Guard(c, "OnDisabled", static x => x.InvokeDisabled());
        }
        // A component that was never created, such as one on a template, gets no destroyed call.
        if (c.Created) Guard(c, "OnDestroyed", static x => x.InvokeDestroyed());
        if (detach) _detachedComponents.Add(c);
    }

    /// <summary>
    /// Components finalized on their own, still in their owner's list until Compact takes them out.
    /// </summary>
    private readonly List<Component> _detachedComponents = new();

    private void Compact()
    {
        _needsCompaction = false;
        // Removed from their object's list here, not inside the destroy call, so loops over an object's
        // components (activation, messages) never skip a neighbour.
        foreach (var c in _detachedComponents) c.OwnerObject?.ComponentList.Remove(c);
        _detachedComponents.Clear();
        Objects.RemoveAll(static o => o.Removed);
        AllComponents.RemoveAll(static c => c.Finalized);
        _updates.RemoveAll(static c => c.Finalized);
        _lateUpdates.RemoveAll(static c => c.Finalized);
        _steps.RemoveAll(static c => c.Finalized);
    }

    /// <summary>Destroys, with their calls, every object of <paramref name="scene"/> (a single scene load).</summary>
    internal void DestroyScene(Scene scene)
    {
        // A snapshot is needed because FinalizeObject removes each root from the scene during the
        // loop.
        foreach (var root in scene.RootsSnapshot())
        {
            if (root.Kept) continue;
            MarkSubtreeDestroyed(root);
            FinalizeObject(root);
        }
        _needsCompaction = true;
        RunDestroyPass();
    }

    /// <summary>Quit: disabled and destroyed calls for every object.</summary>
    internal void DestroyAll()
    {
        // Taken from Objects and not from scene roots, so kept objects and templates are included.
        // The roots are collected first because the hooks may add objects to the list.
        var roots = new List<SceneObject>();
        foreach (var o in Objects)
            if (o.Transform.Parent is null && !o.Removed) roots.Add(o);
        foreach (var r in roots)
        {
            MarkSubtreeDestroyed(r);
            FinalizeObject(r);
        }
        // Finishes whatever was queued earlier or by the hooks just run.
        RunDestroyPass();
    }
}
