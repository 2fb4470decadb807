return Hurdle.GameCommand.Run(args);
