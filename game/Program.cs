using SweetNudge;

if (GameOptions.RunParse(args, Console.Out, Console.Error, out var options) is int exitCode) return exitCode;
return GameApp.Run(options!);
