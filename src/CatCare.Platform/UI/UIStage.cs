using System.Numerics;
using CatCare.Platform.Rendering;

namespace CatCare.Platform.UI;

/// <summary>The top of the UI tree: the scene panel layer below, the root layer for pop-ups above.</summary>
internal sealed class UIStage : UIComponent { }
