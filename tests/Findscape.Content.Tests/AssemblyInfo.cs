// The content checks share no process-wide state (no world, clock or singleton), so their
// classes run side by side. What still shares some stays in a collection of its own that runs alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
