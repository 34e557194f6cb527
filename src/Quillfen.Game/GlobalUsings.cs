global using System.Numerics;
global using Quillfen.Engine.Core;
global using Quillfen.Engine.Logging;
global using Quillfen.Engine.Primitives;
global using Quillfen.Engine.Scene;
global using Quillfen.Engine.Timing;
global using Quillfen.Engine.UI;
global using Quillfen.Engine.UI.Widgets;
