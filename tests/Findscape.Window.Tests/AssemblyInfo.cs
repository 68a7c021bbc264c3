// Each class starts the game as its own processes, on its own virtual display and data folder, so the
// classes run side by side. The one process-wide state they touch, reading a save back, is taken in turn
// (ReadBack); the desktop tests that run in this process's place stay one at a time in their own suite.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
