using System.CommandLine;

return new RootCommand("Quillfen's development tools.").Parse(args).Invoke();
