/*
 * Runs the game with the parsed settings, or returns the parser's exit code when there are none.
 */
using CustomGame;

GameSettings? settings = GameCommandLine.Parse(args, Console.Error, Console.Out, out int exitCode);
return settings is null ? exitCode : GameApp.Run(settings);
