// A level keeps process-wide values (the selection, the controllers' instances), so one game plays at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
