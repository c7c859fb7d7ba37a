using Quillfern.Engine;
using SweetNudge;

var trace = new StartupTrace();
if (GameOptions.RunParse(args, Console.Out, Console.Error, out var options) is int exitCode) return exitCode;
trace.Mark("command line read");
return GameApp.Run(options!, trace: trace);
