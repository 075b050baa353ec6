using Trailhaul.Engine;
using Trailhaul.Engine.Hosting;

using var rt = new Runtime();
rt.Log.ToConsole = true;
return new HeadlessHost().Run(rt, new HostOptions { Frames = 10 }, new FrameStats());
