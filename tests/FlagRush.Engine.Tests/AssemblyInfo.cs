// The physics library keeps its contact records in one pool for the whole process, and that pool is not safe to share
// between threads: worlds stepped by tests running side by side would take each other's records, so a test that
// counts allocations (or any physics test) could see the others' work.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
