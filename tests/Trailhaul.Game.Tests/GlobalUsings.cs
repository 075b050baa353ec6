// The engine's and the game's sub-namespaces, one per folder, for every file of this project.
global using Trailhaul.Engine.Audio;
global using Trailhaul.Engine.Core;
global using Trailhaul.Engine.Input;
global using Trailhaul.Engine.Physics;
global using Trailhaul.Engine.Prefs;
global using Trailhaul.Engine.Rendering;
global using Trailhaul.Engine.Vehicles;
global using Trailhaul.Game.Ads;
global using Trailhaul.Game.Cameras;
global using Trailhaul.Game.Core;
global using Trailhaul.Game.Menu.Daily;
global using Trailhaul.Game.Menu.Rules;
global using Trailhaul.Game.Mission;
global using Trailhaul.Game.Rewards;
global using Trailhaul.Game.UI;
