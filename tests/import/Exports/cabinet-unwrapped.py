# An open cabinet of six boards that share one material, each board unwrapped on its own,
# under a parent that is turned and scaled. Run: blender -b --python-exit-code 1 -P cabinet-unwrapped.py
import math
import os
import sys
import bpy

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from exporting import export, unwrap  # noqa: E402

bpy.ops.wm.read_factory_settings(use_empty=True)

oak = bpy.data.materials.new("Oak")
oak.use_nodes = True
oak.node_tree.nodes["Principled BSDF"].inputs["Base Color"].default_value = (0.75, 0.6, 0.45, 1)

# Modelled at twice its size: the parent halves it.
cabinet = bpy.data.objects.new("Placeable_Cabinet", None)
bpy.context.scene.collection.objects.link(cabinet)
cabinet.rotation_euler = (0, 0, math.radians(30))
cabinet.scale = (0.5, 0.5, 0.5)

width, depth, height, board = 1.6, 0.8, 1.8, 0.06
boards = {
    "Left": ((-width / 2 + board / 2, 0, height / 2), (board, depth, height)),
    "Right": ((width / 2 - board / 2, 0, height / 2), (board, depth, height)),
    "Bottom": ((0, 0, board / 2), (width - 2 * board, depth, board)),
    "Top": ((0, 0, height - board / 2), (width - 2 * board, depth, board)),
    "Back": ((0, depth / 2 - board / 2, height / 2), (width - 2 * board, board, height - 2 * board)),
    "Shelf": ((0, -board / 2, height / 2), (width - 2 * board, depth - board, board)),
}
for name, (location, size) in boards.items():
    bpy.ops.mesh.primitive_cube_add(size=1, location=location)
    part = bpy.context.active_object
    part.name = part.data.name = name
    part.scale = size
    bpy.ops.object.transform_apply(scale=True)
    part.data.materials.append(oak)
    part.parent = cabinet
    # Each board alone, as a modelling tool unwraps a selection of one object.
    unwrap([part])

export(__file__)
