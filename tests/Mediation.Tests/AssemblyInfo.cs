// The mediation keeps process-wide state (registry, configuration, facade), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
