using Findscape.ContentTools;

// Content authoring: one console, one sub-command per job.
return ToolCommands.Run(args);
