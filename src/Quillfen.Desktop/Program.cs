using System.CommandLine;

return new RootCommand("Quillfen: buy elemental fighters, merge them and send them into battle.").Parse(args).Invoke();
