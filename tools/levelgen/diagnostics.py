"""The level's frame-rate readout: average, highest and lowest rate in the top left corner, coloured by band,
with the dynamic-resolution status line under it. Read by scenes.py through extras("diagnostics").
"""
from ui import DIM, canvas, node, rect, text

GOOD = [0.45, 0.85, 0.45, 1]
FAIR = [0.95, 0.75, 0.3, 1]
POOR = [0.9, 0.25, 0.2, 1]

# Bands are tested in order, so the highest floor comes first; they match the scaler's own band (40..55).
BANDS = [{"Color": GOOD, "MinFPS": 55}, {"Color": FAIR, "MinFPS": 40}, {"Color": POOR, "MinFPS": 0}]

ROOT = "Diagnostics/Readout/"


def reading(name, caption, x):
    """A number with a small caption under it, 20 px in from the top left corner."""
    return node(name, rect((0, 1), (16 + x, -14), (52, 26), pivot=(0, 1)), [text("00", 22, GOOD, "MiddleLeft")], [
        node("Caption", rect((0, 1), (0, -24), (52, 14), pivot=(0, 1)), [text(caption, 12, DIM, "UpperLeft")])])


def level_objects():
    readout = node("Readout", rect((0, 1), (0, 0), (320, 80), pivot=(0, 1)), [
        {"type": "FpsCounter", "fields": {}},
        {"type": "FpsDisplay", "fields": {
            "_averageLabel": {"ref": ROOT + "Average"},
            "_highestLabel": {"ref": ROOT + "Highest"},
            "_lowestLabel": {"ref": ROOT + "Lowest"},
            "_fpsColors": BANDS,
        }},
        {"type": "DynamicResolution", "fields": {"screenText": {"ref": ROOT + "Status"}, "Delay": 2.0}},
    ], [
        reading("Average", "avg", 0), reading("Highest", "max", 56), reading("Lowest", "min", 112),
        node("Status", rect((0, 1), (16, -58), (320, 16), pivot=(0, 1)), [text("", 12, DIM, "UpperLeft")]),
    ])
    # Above the HUD (fades included): a diagnostic stays readable whatever the game shows.
    return [canvas("Diagnostics", [readout], order=20)]
