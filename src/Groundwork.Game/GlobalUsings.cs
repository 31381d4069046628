global using System.Numerics;
global using Groundwork.Platform.Audio;
global using Groundwork.Platform.Core;
global using Groundwork.Platform.Physics;
global using Groundwork.Platform.Rendering;
global using Groundwork.Platform.Timing;
global using Groundwork.Platform.Ui;
