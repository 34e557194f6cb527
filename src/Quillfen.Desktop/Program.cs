using System.CommandLine;
using Quillfen.Desktop;
using Quillfen.Desktop.Launch;
using Quillfen.Game.Shell.Composition;

LaunchReport.NoteMain();

// The host answers signals itself, with an orderly quit.
var invocation = new InvocationConfiguration { ProcessTerminationTimeout = null };
var exitCode = new PlayCommand(DesktopHost.Play).Parse(args).Invoke(invocation);
TextWarmUp.Finish();
GameApplication.EndKeptArt();
LaunchReport.Closed(exitCode);
return exitCode;
