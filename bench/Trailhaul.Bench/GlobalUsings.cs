// The engine's and the game's sub-namespaces, one per folder, for every file of this project.
global using Trailhaul.Engine.Core;
global using Trailhaul.Engine.Physics;
global using Trailhaul.Engine.Prefs;
global using Trailhaul.Game.Cameras;
global using Trailhaul.Game.Core;
