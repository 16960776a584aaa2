// The engine's namespaces, one for each folder, seen from every file here.
global using Veldris.Engine.Animation;
global using Veldris.Engine.Core;
global using Veldris.Engine.Interface;
global using Veldris.Engine.Physics;
global using Veldris.Engine.Rendering;
global using Veldris.Engine.Sound;
global using Veldris.Engine.Storage;
