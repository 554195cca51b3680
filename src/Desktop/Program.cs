using Tessera.Desktop;

// Standard output and error are set up on a worker while the window opens.
var (output, errors) = ConsoleWriter.Open();
return await new DesktopApp(output, errors).RunAsync(args).ConfigureAwait(false);
