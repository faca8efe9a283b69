namespace FlagRush.Engine.Objects;

/// <summary>
/// A scene's components, and beside them the ones the frame loop calls each phase: every component is filed once,
/// by the hooks its type declares, and dropped from every list together once destroyed. Components that became live
/// wait here for their start hook.
/// </summary>
internal sealed class HookLists
{
    private static readonly Predicate<Component> IsGone = static c => c.IsDestroyed;

    private readonly EngineRuntime _runtime;
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private bool _needsCompaction;

    public HookLists(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Every component of the scene, in the order they were added.</summary>
    public List<Component> All { get; } = new();

    public List<Component> PhysicsSteppers { get; } = new();

    public void Add(Component c)
    {
        All.Add(c);
        var hooks = HookTable.For(c.GetType());
        if (hooks.Update) _updaters.Add(c);
        if (hooks.PhysicsStep) PhysicsSteppers.Add(c);
        if (hooks.LateUpdate) _lateUpdaters.Add(c);
    }

    public void QueueStart(Component c) => _pendingStart.Add(c);

    /// <summary>Something was destroyed: the lists drop it at the end of the flush.</summary>
    public void MarkGone() => _needsCompaction = true;

    public void DropGone()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        All.RemoveAll(IsGone);
        _updaters.RemoveAll(IsGone);
        PhysicsSteppers.RemoveAll(IsGone);
        _lateUpdaters.RemoveAll(IsGone);
        _pendingStart.RemoveAll(IsGone);
    }

    /// <summary>Starts what became live, including what those starts create, before the phase that follows.</summary>
    public void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBatch)
            {
                if (c.StartCalled || !c.IsLive) continue;
                c.StartCalled = true;
                _runtime.CallHook(c, Hook.Start);
            }
        }
        _startBatch.Clear();
    }

    public void RunPhysicsStep() => Run(PhysicsSteppers, Hook.PhysicsStep);
    public void RunUpdate() => Run(_updaters, Hook.Update);
    public void RunLateUpdate() => Run(_lateUpdaters, Hook.LateUpdate);

    private void Run(List<Component> list, Hook hook)
    {
        // Index loop: components added during the pass are skipped until they have started.
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.StartCalled && c.IsLive) _runtime.CallHook(c, hook);
        }
    }
}
