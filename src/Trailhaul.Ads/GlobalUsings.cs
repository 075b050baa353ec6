// The engine's sub-namespaces the simulated ad networks draw on, for every file of this project.
global using Trailhaul.Engine.Core;
global using Trailhaul.Engine.Hosting;
global using Trailhaul.Engine.Input;
global using Trailhaul.Engine.Rendering;
global using Trailhaul.Engine.Services;
global using Trailhaul.Engine.UI;
