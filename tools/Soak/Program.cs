using Naoli.Tools.Soak;

// A random-input soak of the real game, headless: see README.md beside this file.
return SoakCommand.Run(args, Console.Out, Console.Error);
