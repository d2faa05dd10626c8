/*
 * Names the autoSize modes a text element can ask for, None by default.
 */
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using CatCare.Platform.Rendering;
using CatCare.Platform.Text;

namespace CatCare.Platform.UI;

public enum AutoSize { None, Both, Height }
