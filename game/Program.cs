// Takes the parent's console before the command can write output.
Hurdle.WindowsConsole.AttachToParent();
// The result becomes the exit code.
return Hurdle.GameCommand.Run(args);
