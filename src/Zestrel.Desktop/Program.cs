return Zestrel.Desktop.Hosting.GameHost.Run(args);
