/*
 * Gives code inside the assembly a way to reach a host's UISystem.
 */
using System.Numerics;
using CatCare.Platform.Rendering;

namespace CatCare.Platform.UI;

internal interface IUIHost
{
    UISystem UI { get; }
}
