using GlyphForge.Cli;

return CommandLine.Run(args);
