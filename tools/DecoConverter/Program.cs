// Returns the result of Converter.Run as the process exit code.
return DecoConverter.Converter.Run(args, Console.Out, Console.Error);
