using Quillfern.Desktop;
using Quillfern.Engine;
using SweetNudge;

// A windowed program on Windows: its help and errors reach the console it was started from.
ParentConsole.Borrow();

// A natively compiled build carries the window library inside itself; it is unpacked only once a window opens.
CarriedWindowLibrary.UseIfCarried(typeof(GameApp).Assembly);

var trace = new StartupTrace();
if (GameOptions.RunParse(args, Console.Out, Console.Error, out var options) is int exitCode) return exitCode;
trace.Mark("command line read");
return GameApp.Run(options!, trace: trace, compileAhead: true);
